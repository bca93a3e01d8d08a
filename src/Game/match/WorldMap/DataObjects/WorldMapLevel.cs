namespace Game.Services.WorldMap.DataObjects;

/// <summary>The saved record of one finished level.</summary>
public sealed class WorldMapLevel
{
    /// <summary>The level number.</summary>
    public int level;

    /// <summary>The best star value reached for this level.</summary>
    public int stars;

    /// <summary>True once the level has been finished, which opens the next level.</summary>
    public bool unlocked;

    public WorldMapLevel() { }

    public WorldMapLevel(int level, int stars, bool unlocked)
    {
        this.level = level;
        this.stars = stars;
        this.unlocked = unlocked;
    }
}

/// <summary>
/// The player's progress on the world map: one record per finished level, in the order of first finish.
/// Saved as an object with the single member <c>levels</c>.
/// </summary>
public sealed class WorldMapLevelCollection
{
    public List<WorldMapLevel> levels = new();

    /// <summary>The first record in list order for this level, or none.</summary>
    public WorldMapLevel? FindByLevel(int level)
    {
        for (var i = 0; i < levels.Count; i++)
            if (levels[i].level == level) return levels[i];
        return null;
    }

    /// <summary>Appends the record unless one for the same level is already present.</summary>
    public void Add(WorldMapLevel worldMapLevel)
    {
        if (FindByLevel(worldMapLevel.level) is not null) return;
        levels.Add(worldMapLevel);
    }

    /// <summary>Walks the records in list order without allocating.</summary>
    public List<WorldMapLevel>.Enumerator GetEnumerator() => levels.GetEnumerator();
}
