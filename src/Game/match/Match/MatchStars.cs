namespace Game.Services.Match;

/// <summary>
/// What a win is worth, one to three stars, the same in the match header, the reward popup and the world map.
/// The measure is the turns the match used (video turns count as used) against the level's par, the turns
/// the level's checker needed:
/// <list type="bullet">
/// <item>three stars: at most par + <see cref="ParSlack"/> turns, and never more than the level's own;</item>
/// <item>two stars: more, but within the level's own turns;</item>
/// <item>one star: won with turns from a video.</item>
/// </list>
/// A level without a par counts its par as <see cref="NoParSpare"/> turns below its own.
/// </summary>
public static class MatchStars
{
    /// <summary>The most stars a win gives.</summary>
    public const int Max = 3;

    /// <summary>Turns over par that still give three stars.</summary>
    public const int ParSlack = 1;

    /// <summary>For a level without a par: how many of its own turns it leaves to spare over the par it is given.</summary>
    public const int NoParSpare = 2;

    /// <summary>The stars of a win after <paramref name="turnsUsed"/> turns on a level with these turns and this par (0: none).</summary>
    public static int ForTurnsUsed(int turnsUsed, int par, int maxTurns)
    {
        var parTurns = par > 0 ? Math.Min(par, maxTurns) : maxTurns - NoParSpare;
        if (turnsUsed <= Math.Min((long)parTurns + ParSlack, maxTurns)) return Max;
        return turnsUsed <= maxTurns ? 2 : 1;
    }

    /// <summary>
    /// The stars a won level's saved record shows. Records from before this rule hold the turns that were left,
    /// which read as three stars from three turns up; a won level shows at least one.
    /// </summary>
    public static int OfRecord(int stored) => Math.Clamp(stored, 1, Max);
}
