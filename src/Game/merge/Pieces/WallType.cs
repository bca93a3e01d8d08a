namespace Pralix;

/// <summary>How a wall behaves. The moving walls slide 16 units in the named direction and back, for ever.</summary>
public enum WallType
{
    /// <summary>Stays where it is.</summary>
    NORMAL = 0,
    /// <summary>Breaks on its first contact.</summary>
    DESTRUCTABLE = 1,
    /// <summary>Slides left and back.</summary>
    MOVING_HL = 2,
    /// <summary>Slides down and back.</summary>
    MOVING_VD = 3,
    /// <summary>Slides right and back.</summary>
    MOVING_HR = 4,
    /// <summary>Slides up and back.</summary>
    MOVING_VU = 5,
}
