/*
 * Feeds world map JSON to the loader and checks both the definitions it builds and the warnings it
 * logs. The constructor fills an in-memory resource source with two pictures and attaches a sink
 * that gathers log lines in _lines; Load passes both objects on, and Warnings picks the warning
 * texts out afterwards. The tests go from a good file through unusable text to single bad entries.
 * In these cases bad input leads to an empty or repaired map plus warnings, not to an exception.
 */
using System.Numerics;
using Game.Content.WorldMap;
using Game.Screen.WorldMap;
using PebbleOrchard.Engine;
using static PebbleOrchard.Game.Tests.match.WorldMapFixtures;

namespace PebbleOrchard.Game.Tests.match;

public class WorldMapDefinitionLoaderTests
{
    private readonly Resources _resources = new();
    /// <summary>
    /// The clock is a manual one set to a fixed date, so the log does not depend on the time of the
    /// run.
    /// </summary>
    private readonly Log _log = new(new ManualUtcClock(new DateTime(2025, 1, 1)));
    private readonly List<LogLine> _lines = new();

    public WorldMapDefinitionLoaderTests()
    {
        // Only the pixel sizes matter, since they give the sectors their extent. The JSON names
        // these pictures without ".png", so the lookup has to supply the extension.
        _resources.AddSource(new MemoryResourceSource()
            .Add("map/low.png", PngHeader(1000, 2000))
            .Add("map/high.png", PngHeader(1000, 1500)));
        _log.AddSink(_lines.Add);
    }

    private List<string> Warnings()
    {
        // Other levels are filtered out, so the loader's summary line does not disturb tests that
        // compare the complete list of warnings.
        var warnings = new List<string>();
        foreach (var line in _lines)
            if (line.Level == LogLevel.Warning) warnings.Add(line.Text);
        return warnings;
    }

    private WorldMapDefinition Load(string json) => WorldMapDefinitionLoader.Load(json, _resources, _log);

    [Fact]
    public void A_well_formed_file_gives_sectors_with_their_pictures_props_and_levels()
    {
        // The text opens with a comment and has a comma after the last level of the first sector.
        // Strict JSON forbids both, so this also proves that the loader accepts them.
        var map = Load("""
            // a small map
            {
              "assetIdLevel": "marker",
              "sectors": [
                { "background": "map/low", "pixelsPerUnit": 100,
                  "props": [{ "assetId": "tree", "position": [1, 2, -0.5], "scale": [2, 2, 1] }],
                  "levels": [
                    { "level": 1, "position": [0.5, -3, -1], "maxTurns": 9, "maxVideos": 2,
                      "goals": [{ "goalId": 1, "amount": 2 }, { "goalId": 6, "amount": 3 }],
                      "rewards": [{ "rewardId": 1, "amount": 20 }, { "rewardId": 2, "amount": 1 }] },
                    { "level": 2, "goals": [{ "goalId": 11, "amount": 1 }] },
                  ],
                  "levelUpRewards": [{ "rewardId": 1, "amount": 100 }] },
                { "background": "map/high", "pixelsPerUnit": 50,
                  "levels": [{ "level": 3, "goals": [{ "goalId": 2, "amount": 4 }] }] }
              ]
            }
            """);

        Assert.Empty(Warnings());
        // The counts cover the whole map. As no warning was logged, this line must have been
        // written at another level.
        Assert.Contains(_lines, l => l.Text == "World map: 2 sectors, 3 levels.");
        Assert.Equal("marker", map.assetIdLevel);
        Assert.Equal(2, map.sectors.Count);
        // 1000 x 2000 pixels at 100 per unit, then 1000 x 1500 at 50 per unit, both around their centres.
        Assert.Equal(new Vector2(-5f, -10f), map.sectors[0].min);
        // The first picture is 2000 / 100 = 20 units high, so the second sector starts at y 20.
        // Its own box is 20 by 30 units, which puts its upper corner at (10, 15).
        Assert.Equal(new Vector2(0f, 20f), map.GetSectorOrigin(1));
        Assert.Equal(new Vector2(10f, 15f), map.sectors[1].max);

        var prop = Assert.Single(map.sectors[0].props);
        Assert.Equal(("tree", new Vector3(1f, 2f, -0.5f), new Vector3(2f, 2f, 1f)), (prop.assetId, prop.position, prop.scale));

        var first = map.FindLevelDefinition(1)!;
        Assert.Equal((new Vector3(0.5f, -3f, -1f), 9, 2), (first.position, first.maxTurns, first.maxVideos));
        Assert.Equal([(1, 2), (6, 3)], first.goals.ConvertAll(g => (g.goalId, g.amount)));
        Assert.Equal([(1, 20), (2, 1)], first.rewards.ConvertAll(r => (r.rewardId, r.amount)));

        // Members left out keep the defaults of a new definition.
        var second = map.FindLevelDefinition(2)!;
        Assert.Equal((new Vector3(0f, 0f, -1f), 16, 3, 0), (second.position, second.maxTurns, second.maxVideos, second.rewards.Count));
        // The lookup runs across sectors and returns the stored instance, not a copy.
        Assert.Same(map.sectors[1].levels[0], map.FindLevelDefinition(3));
        Assert.Equal([(1, 100)], map.sectors[0].levelUpRewards.ConvertAll(r => (r.rewardId, r.amount)));
        Assert.Empty(map.sectors[1].levelUpRewards);
    }

    [Theory]
    [InlineData("", "not a world map")]
    [InlineData("{ \"sectors\": [ }", "not a world map")]
    [InlineData("null", "the data is null")]
    [InlineData("{ \"sectors\": 3 }", "not a world map")]
    [InlineData("{ \"sectors\": [{ \"levels\": [{ \"level\": 1, \"maxTurn\": 5 }] }] }", "maxTurn")]
    [InlineData("{ \"sectors\": [{ \"levels\": [{ \"level\": 1, \"position\": [1, 2] }] }] }", "[x, y, z]")]
    [InlineData("{ \"sectors\": [{ \"levels\": [{ \"level\": \"one\" }] }] }", "not a world map")]
    public void Text_that_is_not_a_world_map_gives_an_empty_map_and_one_warning_saying_why(string json, string reason)
    {
        // One fault rejects the whole text, even when it is a misspelt member such as maxTurn or a
        // position with two numbers deep inside a level. Nothing read before it is kept.
        var map = Load(json);

        Assert.Empty(map.sectors);
        Assert.Null(map.FindLevelDefinition(1));
        // Single fails on zero or several warnings, so the reason and the closing words must be in
        // the same message.
        var warning = Assert.Single(Warnings());
        Assert.Contains(reason, warning);
        Assert.EndsWith("the map is empty.", warning);
    }

    [Fact]
    public void A_file_that_cannot_be_read_gives_an_empty_map_and_a_warning_naming_it()
    {
        // The fresh Guid makes sure that no such file exists, whatever is left in the temporary
        // folder.
        var path = Path.Combine(Path.GetTempPath(), $"no-such-map-{Guid.NewGuid():N}.json");

        var map = WorldMapDefinitionLoader.LoadFile(path, _resources, _log);

        Assert.Empty(map.sectors);
        Assert.Contains(path, Assert.Single(Warnings()));
    }

    [Fact]
    public void Bad_entries_are_repaired_or_left_out_one_by_one_with_a_warning_each()
    {
        // Nearly every kind of bad entry appears once beside a good one, to show that one fault
        // does not take its neighbours with it.
        var map = Load("""
            {
              "sectors": [
                null,
                { "background": "map/missing", "pixelsPerUnit": 0,
                  "props": [null, { "position": [0, 0, 0] }, { "assetId": "rock" }],
                  "levels": [
                    null,
                    { "level": 1, "maxTurns": 0, "maxVideos": -2,
                      "goals": [null, { "goalId": 1, "amount": 0 }, { "goalId": 6, "amount": 2 }],
                      "rewards": [{ "rewardId": 1, "amount": -5 }, null, { "rewardId": 1, "amount": 5 }] },
                    { "level": 2, "goals": null, "rewards": null },
                    { "level": 1, "goals": [{ "goalId": 2, "amount": 1 }] }
                  ],
                  "levelUpRewards": [null, { "rewardId": 1, "amount": -1 }, { "rewardId": 1, "amount": 60 }] }
              ]
            }
            """);

        // The exact list also proves what stays silent: null props, levels, goals and rewards are
        // dropped without a warning, while a null sector gets one. Sectors are numbered from 1 by
        // their place in the file, so the one after the null is still sector 2.
        Assert.Equal(
        [
            "World map: no assetIdLevel is given; the map can show no level markers.",
            "World map: sector 1 is empty and was left out.",
            "World map: sector 2 has pixelsPerUnit 0; 100 is used.",
            "World map: the background picture \"map/missing\" of sector 2 is missing; it has no extent.",
            "World map: a prop of sector 2 has no assetId and was left out.",
            "World map: level 1 has 0 turns; 16 are used.",
            "World map: level 1 has -2 videos; none are used.",
            "World map: level 1 had 1 goals without a positive amount; they were left out.",
            "World map: level 1 had 1 negative rewards; they were left out.",
            "World map: level 2 has no goals and cannot be played.",
            "World map: level 1 is defined more than once; the first definition is used.",
            "World map: sector 2 has a negative level-up reward; it was left out.",
        ], Warnings());

        var sector = Assert.Single(map.sectors);
        Assert.Null(sector.background);
        Assert.Equal("rock", Assert.Single(sector.props).assetId);
        // The second definition of level 1 stays in the sector's list. It is only passed over by
        // FindLevelDefinition, which is why the turns and goals checked below are those of the
        // first.
        Assert.Equal([1, 2, 1], sector.levels.ConvertAll(l => l.level));
        var first = map.FindLevelDefinition(1)!;
        Assert.Equal((16, 0), (first.maxTurns, first.maxVideos));
        Assert.Equal([(6, 2)], first.goals.ConvertAll(g => (g.goalId, g.amount)));
        Assert.Equal([(1, 5)], first.rewards.ConvertAll(r => (r.rewardId, r.amount)));
        var second = map.FindLevelDefinition(2)!;
        // The JSON gives null for both lists, and they must come out empty so that code looping
        // over them needs no null check.
        Assert.Empty(second.goals);
        Assert.Empty(second.rewards);
        Assert.Equal([(1, 60)], sector.levelUpRewards.ConvertAll(r => (r.rewardId, r.amount)));
    }

    [Fact]
    public void A_background_name_that_climbs_out_of_the_resources_is_not_loaded()
    {
        // The marker id is given so that the path is the only thing to warn about.
        var map = Load("""{ "assetIdLevel": "m", "sectors": [{ "background": "../secret" }] }""");

        Assert.Null(map.sectors[0].background);
        // The wording differs from that for a missing picture: the name itself is refused, and the
        // sector stays on the map without an extent.
        Assert.Equal(["World map: sector 1 names no usable background picture; it has no extent."], Warnings());
    }
}
