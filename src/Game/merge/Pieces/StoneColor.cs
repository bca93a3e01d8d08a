namespace Pralix;

/// <summary>
/// The colour of a stone. GREEN, RED, BLUE and ORANGE have pictures and goal keys; ICE, SYRUP and BROWN stones
/// still merge but count towards nothing.
/// </summary>
public enum StoneColor
{
    GREEN = 0,
    RED = 1,
    BLUE = 2,
    ORANGE = 3,
    ICE = 4,
    SYRUP = 5,
    BROWN = 6,
}
