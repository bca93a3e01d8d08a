/*
 * Holds the shipped merge level files to rules the game's play depends on: readable pieces, gaps
 * between bodies, enough stones for the goals, and room beside moving walls. The theories take
 * their level indexes from the file names on disk, load a level through a fresh ReaderFixture and
 * examine the records it collects. The goals they compare with come from the world map's JSON,
 * read once into a static dictionary keyed by merge level minus 1. The wall test also needs the
 * field's rectangle, which a lazily started game session supplies once for all levels.
 */
using System.Numerics;
using System.Text.Json;
using Game.Content.Merge;
using PebbleOrchard.Engine;
using PebbleOrchard.Tools.LevelChecker;
using Pralix;

namespace PebbleOrchard.Game.Tests.merge;

/// <summary>The level files shipped under assets/resources/Pralix/LevelData, read as the game reads them.</summary>
public sealed class ShippedLevelDataTests
{
    private static readonly string Resources = Path.Combine(RepositoryAssets.Directory, "resources");

    /// <summary>Every level index with a pieces file.</summary>
    public static TheoryData<int> Levels() => new(LevelIndices());

    /// <summary>
    /// The index is what remains between the fixed prefix and suffix, so "Level 12 - Stones.txt"
    /// gives 12. A name with anything but a number there makes int.Parse throw.
    /// </summary>
    private static IEnumerable<int> LevelIndices() =>
        Directory.GetFiles(Path.Combine(Resources, "Pralix", "LevelData"), "Level * - Stones.txt")
            .Select(file => int.Parse(Path.GetFileName(file)["Level ".Length..^" - Stones.txt".Length]));

    /// <summary>The world map's merge goals per level index (the merge level minus 1), as (colour, stone level, amount).</summary>
    private static readonly Dictionary<int, List<(StoneColor color, int level, int amount)>> WorldMapGoals = ReadWorldMapGoals();

    [Fact]
    public void The_tutorial_and_the_first_two_levels_are_shipped()
    {
        // Further levels may exist, but these three must. The theories run only for files that are
        // found, so a missing level would otherwise just drop out of them.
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
            // The board is ten by ten, with rows and columns counted from 0.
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
        // Starting j at i + 1 takes each pair once and never compares a body with itself.
        for (var i = 0; i < bodies.Count; i++)
            for (var j = i + 1; j < bodies.Count; j++)
            {
                // Walls may stand side by side, so only pairs with at least one stone in them
                // count.
                if (bodies[i] is Wall && bodies[j] is Wall) continue;
                var (a, b) = (PositionOf(bodies[i]), PositionOf(bodies[j]));
                // Distance is counted in steps along rows and columns. Cells (3, 4) and (3, 5) are
                // 1 apart and fail, as do two bodies in one cell at 0, while the diagonal
                // neighbours (3, 4) and (4, 5) are 2 apart and pass.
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
            // Shifting left by the goal's level multiplies by 2^level: three stones of level 2
            // need 3 << 2 = 12 small stones. On the other side, a level 1 stone already on the
            // board counts as 2.
            Assert.True(smallStones >= amount << goalLevel, $"level index {level}: {amount} x {color}_{goalLevel}, {smallStones} small stones");
        }
    }

    /// <summary>
    /// The cast rounds the logarithm down to the highest level the sum can pay for. A colour whose
    /// stones add up to 24 gives log2 of about 4.58, so level 4, which uses 16 of them.
    /// </summary>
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
            // One reader serves all levels here and its records pile up, so they are cleared
            // before each load. The comparison that follows also fixes the order of the goals.
            read.Records.Clear();
            Assert.True(read.Reader.LoadGoals(level));
            Assert.Equal(goals, read.Records.Cast<Goal>().Select(g => (g.stoneColor, g.level, g.target)));
        }
        read.Records.Clear();
        // The count is the first index past the map's levels as long as those run from 0 without a
        // gap. Loading it must succeed and yield no goals.
        Assert.True(read.Reader.LoadGoals(WorldMapGoals.Count));
        Assert.Empty(read.Records);
        Assert.Empty(read.Warnings);
    }

    /// <summary>
    /// The walled field in a 540x960 window, the smallest there is: a narrower window shows more height, a wider
    /// one more width, and the header takes no more of the view.
    /// </summary>
    private static readonly Lazy<RectF> Field = new(() =>
    {
        // Starting a session is far heavier than reading a file, so Lazy does it once, on first
        // use, and the theory's later rows reuse the rectangle. The session is disposed as soon as
        // the field is read.
        using var session = new MergeLevelSession(RepositoryAssets.Directory, 2);
        return session.World.Rendering.CurrentCamera!.GameObject.GetComponent<ScreenCollider>()!.Field;
    });

    /// <summary>The room a stone needs between two faces closing on each other: the player stone's width and a little.</summary>
    private const float StoneRoom = PlayerContent.Diameter + 0.5f;

    [Theory]
    [MemberData(nameof(Levels))]
    public void No_moving_wall_closes_on_another_wall_or_on_the_edge_of_the_field_with_less_room_than_a_stone_needs(int level)
    {
        using var read = ReaderFixture.WithResources(Resources);
        read.Reader.LoadStones(level);
        var walls = read.Records.OfType<Wall>().Select(w => (wall: w, area: Swept(w))).ToList();
        var field = Field.Value;
        const float far = 1e4f;
        // The edges become huge rectangles lying outside the field, so the gap arithmetic for
        // walls serves them too. With field.X at -10, the left one runs from -10000 to -10.
        var edges = new (string, RectF)[]
        {
            ("the field's left edge", new RectF(-far, -far, far + field.X, 2 * far)),
            ("the field's right edge", new RectF(field.XMax, -far, far, 2 * far)),
            ("the field's bottom edge", new RectF(-far, -far, 2 * far, far + field.Y)),
            ("the field's top edge", new RectF(-far, field.YMax, 2 * far, far)),
        };

        foreach (var (wall, area) in walls)
        {
            // A wall that does not slide is skipped as the mover, but it stays among the others
            // that a moving wall may close on.
            if (Slide(wall.wallType) is not { } slide) continue;
            var alongX = slide.X != 0f;
            var others = walls.Where(o => o.wall != wall).Select(o => (Describe(o.wall), o.area)).Concat(edges);
            foreach (var (name, other) in others)
            {
                // Only a face the wall comes at head on closes on a stone; one it passes by does not.
                var (lo, hi, otherLo, otherHi) = alongX ? (area.Y, area.YMax, other.Y, other.YMax) : (area.X, area.XMax, other.X, other.XMax);
                // The two areas must overlap across the direction of travel; sharing only a border
                // line does not count.
                if (otherLo >= hi || otherHi <= lo) continue;
                // One of the two differences is the distance between the facing sides, and the
                // larger one picks it whichever side the other lies on. Areas 0 to 16 and 24 to 32
                // give max(8, -32) = 8. Overlapping areas give a negative gap and fail. Both areas
                // cover a whole slide, so two moving walls are measured at their closest, whatever
                // their timing.
                var gap = alongX ? MathF.Max(other.X - area.XMax, area.X - other.XMax) : MathF.Max(other.Y - area.YMax, area.Y - other.YMax);
                Assert.True(gap >= StoneRoom, $"level index {level}: {Describe(wall)} comes within {gap:0.##} of {name}");
            }
        }
    }

    private static string Describe(Wall wall) =>
        $"the {wall.wallType} wall in row {wall.startingPosition.row} column {wall.startingPosition.col}";

    /// <summary>
    /// The offset from a wall's starting cell to the far end of its slide, or null for a wall that
    /// stays put.
    /// </summary>
    private static Vector2? Slide(WallType type) => type switch
    {
        WallType.MOVING_HL => new Vector2(-WallScript.MoveDistance, 0f),
        WallType.MOVING_HR => new Vector2(WallScript.MoveDistance, 0f),
        WallType.MOVING_VD => new Vector2(0f, -WallScript.MoveDistance),
        WallType.MOVING_VU => new Vector2(0f, WallScript.MoveDistance),
        _ => null,
    };

    // All the room a wall takes up on its way, world units: its cell, and a moving wall's cell after its slide.
    private static RectF Swept(Wall wall)
    {
        // Columns run along x and rows along y, so the pair is swapped here.
        var centre = new Vector2(wall.startingPosition.col, wall.startingPosition.row) * PralixManager.SlotSize;
        var half = PieceContent.CellSize / 2f;
        var end = centre + (Slide(wall.wallType) ?? Vector2.Zero);
        // Taking the minimum and maximum of both ends keeps the width and height positive for
        // slides towards negative x or y. A fixed wall has equal ends and gets just its cell.
        var min = Vector2.Min(centre, end) - new Vector2(half);
        var max = Vector2.Max(centre, end) + new Vector2(half);
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>
    /// Any other record, such as a Goal, throws instead of yielding a made-up position.
    /// </summary>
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
        // The map file may hold comments and trailing commas, which the parser rejects by default.
        using var map = JsonDocument.Parse(RepositoryAssets.ReadData("worldmap.json"),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var goals = new Dictionary<int, List<(StoneColor, int, int)>>();
        var connect = RepositoryAssets.ConnectLevels();
        foreach (var sector in map.RootElement.GetProperty("sectors").EnumerateArray())
            foreach (var level in sector.GetProperty("levels").EnumerateArray())
            {
                var number = level.GetProperty("level").GetInt32();
                if (connect.Contains(number)) continue;
                // A map level may name the merge level it plays; without that entry its own number
                // is used. If two map levels name the same one, the later list replaces the
                // earlier.
                var mergeLevel = level.TryGetProperty("mergeLevel", out var merge) ? merge.GetInt32() : number;
                var list = goals[mergeLevel - 1] = new();
                foreach (var goal in level.GetProperty("goals").EnumerateArray())
                {
                    // A goal id packs colour and level with five levels to a colour: id 13 is
                    // colour 13 / 5 = 2 at level 13 % 5 = 3.
                    var id = goal.GetProperty("goalId").GetInt32();
                    list.Add(((StoneColor)(id / 5), id % 5, goal.GetProperty("amount").GetInt32()));
                }
            }
        return goals;
    }
}
