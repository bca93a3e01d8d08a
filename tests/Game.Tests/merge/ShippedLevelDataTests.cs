using System.Text.Json;
using Pralix;

namespace PebbleOrchard.Game.Tests.merge;

/// <summary>The level files shipped under assets/resources/Pralix/LevelData, read as the game reads them.</summary>
public sealed class ShippedLevelDataTests
{
    private static readonly string Resources = Path.Combine(RepositoryAssets.Directory, "resources");

    /// <summary>Every level index with a pieces file.</summary>
    public static TheoryData<int> Levels() => new(LevelIndices());

    private static IEnumerable<int> LevelIndices() =>
        Directory.GetFiles(Path.Combine(Resources, "Pralix", "LevelData"), "Level * - Stones.txt")
            .Select(file => int.Parse(Path.GetFileName(file)["Level ".Length..^" - Stones.txt".Length]));

    /// <summary>The world map's merge goals per level index (world-map level minus 1), as (colour, stone level, amount).</summary>
    private static readonly Dictionary<int, List<(StoneColor color, int level, int amount)>> WorldMapGoals = ReadWorldMapGoals();

    [Fact]
    public void The_tutorial_and_the_first_two_levels_are_shipped()
    {
        Assert.Superset(new HashSet<int> { 0, 1, 2 }, LevelIndices().ToHashSet());
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_shipped_level_reads_without_a_warning_into_one_player_stone_and_stones_on_the_board(int level)
    {
        using var read = ReaderFixture.WithResources(Resources);

        Assert.True(read.Reader.LoadStones(level));

        Assert.Empty(read.Warnings);
        Assert.Single(read.Records.OfType<PlayerStone>());
        Assert.NotEmpty(read.Records.OfType<Stone>());
        foreach (var position in read.Records.Select(PositionOf))
        {
            Assert.InRange(position.row, 0, 9);
            Assert.InRange(position.col, 0, 9);
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void No_stone_of_a_shipped_level_starts_touching_another_piece_that_it_could_merge_with_or_knock(int level)
    {
        using var read = ReaderFixture.WithResources(Resources);
        read.Reader.LoadStones(level);

        // Floor tiles lie under the pieces; everything else is a body, and two bodies on neighbouring cells touch.
        var bodies = read.Records.Where(r => r is not Underground).ToList();
        for (var i = 0; i < bodies.Count; i++)
            for (var j = i + 1; j < bodies.Count; j++)
            {
                if (bodies[i] is Wall && bodies[j] is Wall) continue;
                var (a, b) = (PositionOf(bodies[i]), PositionOf(bodies[j]));
                var apart = Math.Abs(a.row - b.row) + Math.Abs(a.col - b.col);
                Assert.True(apart > 1, $"level {level}: pieces at row {a.row} column {a.col} and row {b.row} column {b.col}");
            }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_shipped_level_holds_enough_small_stones_for_each_of_its_world_map_goals(int level)
    {
        using var read = ReaderFixture.WithResources(Resources);
        read.Reader.LoadStones(level);
        var stones = read.Records.OfType<Stone>().ToList();

        Assert.True(WorldMapGoals.ContainsKey(level), $"level index {level} is not on the world map");
        foreach (var (color, goalLevel, amount) in WorldMapGoals[level])
        {
            // A stone of level L takes 2^L stones of level 0.
            var smallStones = stones.Where(s => s.stoneColor == color).Sum(s => 1 << s.level);
            Assert.True(smallStones >= amount << goalLevel, $"level index {level}: {amount} x {color}_{goalLevel}, {smallStones} small stones");
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void No_merge_on_a_shipped_level_makes_a_stone_above_the_highest_pictured_level(int level)
    {
        using var read = ReaderFixture.WithResources(Resources);
        read.Reader.LoadStones(level);

        // Merging keeps the sum of 2^level over a colour's stones, so no stone can outgrow that sum.
        foreach (var colour in read.Records.OfType<Stone>().GroupBy(s => s.stoneColor))
            Assert.InRange((int)Math.Log2(colour.Sum(s => 1 << s.level)), 0, StonePictureTests.HighestMergedLevel);
    }

    [Fact]
    public void The_goals_file_gives_every_world_map_level_its_world_map_goals_and_nothing_more()
    {
        using var read = ReaderFixture.WithResources(Resources);

        foreach (var (level, goals) in WorldMapGoals)
        {
            read.Records.Clear();
            Assert.True(read.Reader.LoadGoals(level));
            Assert.Equal(goals, read.Records.Cast<Goal>().Select(g => (g.stoneColor, g.level, g.target)));
        }
        read.Records.Clear();
        Assert.True(read.Reader.LoadGoals(WorldMapGoals.Count));
        Assert.Empty(read.Records);
        Assert.Empty(read.Warnings);
    }

    private static Position PositionOf(object record) => record switch
    {
        PlayerStone p => p.startingPosition,
        Stone s => s.startingPosition,
        Wall w => w.startingPosition,
        Underground u => u.startingPosition,
        _ => throw new ArgumentException("not a piece record", nameof(record)),
    };

    private static Dictionary<int, List<(StoneColor, int, int)>> ReadWorldMapGoals()
    {
        using var map = JsonDocument.Parse(RepositoryAssets.ReadData("worldmap.json"),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var goals = new Dictionary<int, List<(StoneColor, int, int)>>();
        foreach (var sector in map.RootElement.GetProperty("sectors").EnumerateArray())
            foreach (var level in sector.GetProperty("levels").EnumerateArray())
            {
                var list = goals[level.GetProperty("level").GetInt32() - 1] = new();
                foreach (var goal in level.GetProperty("goals").EnumerateArray())
                {
                    var id = goal.GetProperty("goalId").GetInt32();
                    list.Add(((StoneColor)(id / 5), id % 5, goal.GetProperty("amount").GetInt32()));
                }
            }
        return goals;
    }
}
