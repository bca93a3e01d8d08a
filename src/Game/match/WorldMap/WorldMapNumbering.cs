using Game.Screen.WorldMap;
using Game.Services.WorldMap.DataObjects;
using PebbleOrchard.Engine;

namespace Game.Services.WorldMap;

/// <summary>
/// Saves from before the connect levels came between the merge levels number their won levels as the merge levels
/// were numbered then. Once, when such a save is loaded, each record moves to the map level that now plays that
/// merge level (<see cref="WorldMapLevelDefinition.mergeLevel"/>), so a player keeps the levels they won and the
/// level they had open; the connect levels between them are left to play. The preference <see cref="Key"/> says a
/// save is numbered the new way; it is written with the game state.
/// </summary>
public static class WorldMapNumbering
{
    public const string Key = "worldmap.numbering";

    /// <summary>The numbering with the connect levels on the map.</summary>
    public const int Current = 2;

    /// <summary>
    /// Renumbers the records of a save from before <see cref="Current"/> and marks the store as numbered the new
    /// way; true when records moved, and the caller then saves the state and the mark together.
    /// </summary>
    public static bool Migrate(WorldMapLevelCollection records, WorldMapDefinition map, PreferenceStore preferences, Log log)
    {
        if (preferences.GetInt(Key) >= Current) return false;
        preferences.SetInt(Key, Current);

        var byMergeLevel = new Dictionary<int, int>();
        foreach (var sector in map.sectors)
            foreach (var level in sector.levels)
                if (level.mergeLevel > 0) byMergeLevel.TryAdd(level.mergeLevel, level.level);

        var moved = 0;
        foreach (var record in records.levels)
        {
            if (!byMergeLevel.TryGetValue(record.level, out var now) || now == record.level) continue;
            record.level = now;
            moved++;
        }
        if (moved > 0) log.Info($"World map: {moved} won levels of an earlier save moved to their places between the connect levels.");
        return moved > 0;
    }
}
