using Game.Content.WorldMap;
using Game.Screen.WorldMap;
using Game.Services.WorldMap;
using Game.Services.WorldMap.DataObjects;
using PebbleOrchard.Engine;
using static PebbleOrchard.Game.Tests.match.WorldMapFixtures;

namespace PebbleOrchard.Game.Tests.match;

/// <summary>The world map shipped in assets/data/worldmap.json.</summary>
public class AuthoredWorldMapTests
{
    private readonly WorldMapDefinition _map;
    private readonly List<LogLine> _lines = new();
    private readonly List<WorldMapLevelDefinition> _levels = new();

    public AuthoredWorldMapTests()
    {
        var directory = new DirectoryInfo(AppContext.BaseDirectory);
        while (directory is not null && !File.Exists(Path.Combine(directory.FullName, "PebbleOrchard.slnx")))
            directory = directory.Parent;
        Assert.NotNull(directory);

        // The sector pictures are drawn at 1080 x 1920 pixels; stand-ins of that size give the same geometry.
        var pictures = new MemoryResourceSource();
        for (var i = 1; i <= 10; i++) pictures.Add($"worldmap/sector_{i}.png", PngHeader(1080, 1920));
        var resources = new Resources();
        resources.AddSource(pictures);
        var log = new Log(new ManualUtcClock(new DateTime(2025, 1, 1)));
        log.AddSink(_lines.Add);

        _map = WorldMapDefinitionLoader.LoadFromAssets(Path.Combine(directory.FullName, "assets"), resources, log);
        foreach (var sector in _map.sectors) _levels.AddRange(sector.levels);
    }

    [Fact]
    public void It_loads_without_a_single_warning()
    {
        Assert.DoesNotContain(_lines, l => l.Level == LogLevel.Warning);
        Assert.NotEmpty(_map.assetIdLevel);
    }

    [Fact]
    public void It_has_at_least_three_sectors_and_thirty_levels_numbered_one_by_one_from_one()
    {
        Assert.True(_map.sectors.Count >= 3);
        Assert.True(_levels.Count >= 30);
        for (var i = 0; i < _levels.Count; i++) Assert.Equal(i + 1, _levels[i].level);
        foreach (var sector in _map.sectors) Assert.NotEmpty(sector.levels);
    }

    [Fact]
    public void A_save_from_before_the_connect_levels_keeps_its_ten_merge_wins_and_its_open_level()
    {
        var records = new WorldMapLevelCollection();
        for (var level = 1; level <= 10; level++) records.Add(new WorldMapLevel(level, 3, true));

        WorldMapNumbering.Migrate(records, _map, new PreferenceStore(), new Log(new ManualUtcClock(DateTime.UnixEpoch)));

        var won = records.levels.ConvertAll(r => r.level);
        Assert.Equal(Enumerable.Range(1, 10), won.ConvertAll(l => _map.FindLevelDefinition(l)!.MergeLevel));
        // the old level 11, the next merge level, is the one open after the last win
        var next = _levels.First(l => l.mergeLevel == 11);
        Assert.Contains(next.level - 1, won);
    }

    [Fact]
    public void Every_sector_pays_coins_for_the_level_up_its_last_level_earns()
    {
        foreach (var sector in _map.sectors)
            Assert.Contains(sector.levelUpRewards, r => r.rewardId == Coins && r.amount > 0);
    }

    [Fact]
    public void Every_level_has_positive_turns_goals_and_a_coin_reward_and_every_merge_level_merge_goals()
    {
        var connect = RepositoryAssets.ConnectLevels();
        foreach (var level in _levels)
        {
            Assert.True(level.maxTurns > 0, $"level {level.level}");
            Assert.True(level.maxVideos >= 0, $"level {level.level}");
            Assert.NotEmpty(level.goals);
            // A connect level's goals name the stone kinds of its board (the connect game's own tests).
            foreach (var goal in connect.Contains(level.level) ? [] : level.goals)
            {
                // A merge goal key is colour x 5 + stone level, colours 0 to 3; a merge makes stones of level 1 to 4.
                Assert.InRange(goal.goalId, 0, 19);
                Assert.InRange(goal.goalId % 5, 1, 4);
                Assert.True(goal.amount > 0, $"level {level.level}");
            }
            Assert.Contains(level.rewards, r => r.rewardId == Coins && r.amount > 0);
            foreach (var reward in level.rewards)
            {
                Assert.True(reward.rewardId is Coins or Health, $"level {level.level}");
                Assert.True(reward.amount > 0, $"level {level.level}");
            }
        }
    }

    [Fact]
    public void The_goals_in_one_level_are_all_different()
    {
        foreach (var level in _levels)
        {
            var ids = level.goals.ConvertAll(g => g.goalId);
            Assert.Equal(ids.Count, ids.Distinct().Count());
        }
    }

    [Fact]
    public void Difficulty_rises_gently_with_more_turns_more_goals_and_bigger_rewards()
    {
        // The connect levels' turns follow their own curve (the connect game's tests); the merge levels' rise gently.
        var connect = RepositoryAssets.ConnectLevels();
        var merge = _levels.FindAll(l => !connect.Contains(l.level));
        for (var i = 1; i < merge.Count; i++)
            Assert.InRange(merge[i].maxTurns - merge[i - 1].maxTurns, 0, 2);
        for (var i = 1; i < _levels.Count; i++)
            Assert.True(CoinsOf(_levels[i]) >= CoinsOf(_levels[i - 1]), $"coins of level {i + 1}");
        Assert.True(Work(_map.sectors[^1]) > Work(_map.sectors[0]));
        Assert.True(_levels[^1].goals.Count > _levels[0].goals.Count);
    }

    [Fact]
    public void Every_merge_levels_par_is_its_recorded_solution_with_two_turns_to_spare_and_every_connect_level_has_a_par()
    {
        var solutions = PebbleOrchard.Tools.LevelChecker.Solutions.Read(
            PebbleOrchard.Tools.LevelChecker.Solutions.DefaultFile(RepositoryAssets.Directory));
        var connect = RepositoryAssets.ConnectLevels();
        foreach (var level in _levels)
        {
            if (connect.Contains(level.level))
            {
                Assert.InRange(level.par, 1, level.maxTurns);
                continue;
            }
            var shots = solutions[level.MergeLevel].Count;
            Assert.True(level.par == shots, $"level {level.level}: par {level.par}, its solution takes {shots}");
            Assert.True(level.maxTurns - shots >= 2, $"level {level.level}: {shots} of {level.maxTurns} turns");
        }
    }

    [Fact]
    public void Every_marker_lies_inside_its_sectors_background_and_no_two_overlap()
    {
        foreach (var sector in _map.sectors)
            foreach (var level in sector.levels)
            {
                Assert.InRange(level.position.X, sector.min.X + 0.5f, sector.max.X - 0.5f);
                Assert.InRange(level.position.Y, sector.min.Y + 0.5f, sector.max.Y - 0.5f);
            }
        for (var i = 0; i < _map.sectors.Count; i++)
        {
            var levels = _map.sectors[i].levels;
            for (var a = 0; a < levels.Count; a++)
                for (var b = a + 1; b < levels.Count; b++)
                    Assert.True(Vector2Distance(levels[a], levels[b]) >= 1.2f, $"levels {levels[a].level} and {levels[b].level}");
        }
    }

    private static float Vector2Distance(WorldMapLevelDefinition a, WorldMapLevelDefinition b) =>
        System.Numerics.Vector2.Distance(new(a.position.X, a.position.Y), new(b.position.X, b.position.Y));

    private static int CoinsOf(WorldMapLevelDefinition level)
    {
        var coins = 0;
        foreach (var reward in level.rewards)
            if (reward.rewardId == Coins) coins += reward.amount;
        return coins;
    }

    /// <summary>Level-0 stones a sector's merge goals take to make, summed: a stone of level n is 2^n of them.</summary>
    private static int Work(WorldMapSectorDefinition sector)
    {
        var work = 0;
        var connect = RepositoryAssets.ConnectLevels();
        foreach (var level in sector.levels)
            foreach (var goal in connect.Contains(level.level) ? [] : level.goals)
                work += goal.amount << (goal.goalId % 5);
        return work;
    }
}
