namespace Pralix;

/// <summary>The kind of a floor tile; the tile sets the player stone's drag while the stone crosses it.</summary>
public enum UnderGroundType
{
    HONEY = 0,
    SYRUP = 1,
}
