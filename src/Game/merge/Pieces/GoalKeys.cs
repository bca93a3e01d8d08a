namespace Pralix;

/// <summary>Finds the goal key a stone counts towards.</summary>
public static class GoalKeys
{
    private const int LevelsPerColor = 5;

    /// <summary>
    /// The key named by the colour's name, "_" and the level, as in RED_2. The names run over GREEN, RED, BLUE
    /// and ORANGE and levels 0 to 4 and are worth 5 × colour + level, so the key is computed rather than
    /// looked up by a built name; every other colour and level has no key.
    /// </summary>
    public static bool TryFind(StoneColor color, int level, out GoalWrapper key)
    {
        if (color is >= StoneColor.GREEN and <= StoneColor.ORANGE && level is >= 0 and < LevelsPerColor)
        {
            key = (GoalWrapper)((int)color * LevelsPerColor + level);
            return true;
        }
        key = default;
        return false;
    }
}
