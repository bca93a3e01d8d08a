namespace Pralix;

/// <summary>The side of the picture an arrow stands on; it moves towards the opposite side and back.</summary>
public enum ArrowDirection
{
    TOP = 0,
    RIGHT = 1,
    BOTTOM = 2,
    LEFT = 3,
}
