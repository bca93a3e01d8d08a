/*
 * Checks how WorldMapNumbering.Migrate carries saved wins over to a map where a connect level sits
 * among the merge levels. Migrate changes the records in place, returns whether it moved them, and
 * stores the numbering version in the preferences, which decides what a later call does. xUnit
 * builds a new test object for each test, so that stored version does not leak from one test to
 * the next.
 */
using Game.Screen.WorldMap;
using Game.Services.WorldMap;
using Game.Services.WorldMap.DataObjects;
using PebbleOrchard.Engine;
using static PebbleOrchard.Game.Tests.match.WorldMapFixtures;

namespace PebbleOrchard.Game.Tests.match;

public class WorldMapNumberingTests
{
    private readonly PreferenceStore _preferences = new();
    private readonly Log _log = new(new ManualUtcClock(new DateTime(2025, 1, 1)));

    /// <summary>
    /// An old save's number is matched against mergeLevel: old level 3 lands on the level whose
    /// mergeLevel is 3, which is level 4 in the map below.
    /// </summary>
    private static WorldMapLevelDefinition Merge(int level, int mergeLevel)
    {
        var definition = Level(level, (1, 1));
        definition.mergeLevel = mergeLevel;
        return definition;
    }

    // Merge levels 1 and 2, a connect level 3, merge levels 3 and 4 as levels 4 and 5.
    private static readonly WorldMapDefinition Map = Map(Sector(Merge(1, 1), Merge(2, 2), Level(3, (101, 5)), Merge(4, 3), Merge(5, 4)));

    /// <summary>
    /// Stars are level % 3 + 1, so levels 1, 2 and 3 get 2, 3 and 1. They differ, so a win that
    /// landed on the wrong level would show.
    /// </summary>
    private static WorldMapLevelCollection Won(params int[] levels)
    {
        var records = new WorldMapLevelCollection();
        foreach (var level in levels) records.Add(new WorldMapLevel(level, level % 3 + 1, true));
        return records;
    }

    [Fact]
    public void An_earlier_save_moves_its_wins_to_the_levels_that_now_play_them_once_keeping_their_stars()
    {
        var records = Won(1, 2, 3);

        Assert.True(WorldMapNumbering.Migrate(records, Map, _preferences, _log));
        Assert.Equal([(1, 2), (2, 3), (4, 1)], records.levels.ConvertAll(r => (r.level, r.stars)));
        Assert.Equal(WorldMapNumbering.Current, _preferences.GetInt(WorldMapNumbering.Key));

        // the connect level between them is open to play, and so is the level after the last win
        var service = new WorldMapService(new Framework.Messenger.EventBus(new Framework.Messenger.EventDispatcher()), Map, records,
            Currencies(new Framework.Messenger.EventBus(new Framework.Messenger.EventDispatcher()), 5, out _));
        Assert.True(service.IsLevelUnlocked(3));
        Assert.True(service.IsLevelUnlocked(5));

        // The stored version stops a second move, which would otherwise read the record of level 4
        // as old merge level 4 and push it on to level 5.
        Assert.False(WorldMapNumbering.Migrate(records, Map, _preferences, _log));
        Assert.Equal([1, 2, 4], records.levels.ConvertAll(r => r.level));
    }

    [Fact]
    public void A_save_numbered_the_new_way_or_with_nothing_won_stays_as_it_is()
    {
        _preferences.SetInt(WorldMapNumbering.Key, WorldMapNumbering.Current);
        var records = Won(1, 2, 3);
        Assert.False(WorldMapNumbering.Migrate(records, Map, _preferences, _log));
        Assert.Equal([1, 2, 3], records.levels.ConvertAll(r => r.level));

        var fresh = new PreferenceStore();
        // An empty save still gets the version, so wins recorded later under the new numbers are
        // not moved.
        Assert.False(WorldMapNumbering.Migrate(new WorldMapLevelCollection(), Map, fresh, _log));
        Assert.Equal(WorldMapNumbering.Current, fresh.GetInt(WorldMapNumbering.Key));
    }
}
