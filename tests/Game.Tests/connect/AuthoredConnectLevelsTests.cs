/*
 * Checks the shipped connect levels as content: where they lie on the world map, how their boards
 * are shaped, whether their goals can be met and how hard they play. The first three tests read
 * the definitions of one loaded game that they share, while the last runs the checker tool on the
 * assets folder and compares its rows with those definitions. A failure here usually points at the
 * data files, so the messages name the level.
 */
using Bonbara.DataObjects;
using Game.Screen.WorldMap;
using PebbleOrchard.Game.Tests.core;
using PebbleOrchard.Tools.ConnectChecker;

namespace PebbleOrchard.Game.Tests.connect;

/// <summary>The connect levels shipped in assets/data (connect.json, worldmap.json, items.json), as the game loads them.</summary>
public sealed class AuthoredConnectLevelsTests
{
    /// <summary>
    /// Loaded on first use and then shared, so tests must leave the definitions unchanged. Lazy
    /// also keeps an exception from the factory, so a failed load fails each test that touches it.
    /// </summary>
    private static readonly Lazy<TestGame> Shipped = new(() => TestGame.Load());

    private static MatchDefinitionCollection Boards => Shipped.Value.Manager.matchSceneDefinition.matchDefinitions;
    private static WorldMapDefinition Map => Shipped.Value.Manager.worldMapDefinition;

    [Fact]
    public void At_least_twelve_connect_levels_lie_between_merge_levels_in_every_sector()
    {
        Assert.True(Boards.matchDefinitions.Count >= 12);
        // Sectors are joined in map order, so a level's neighbour may belong to the next sector.
        var levels = Map.sectors.SelectMany(s => s.levels).Select(l => l.level).ToList();
        foreach (var board in Boards)
        {
            var at = levels.IndexOf(board.level);
            // IndexOf gives -1 for a level missing from the map, which this rejects too. It must
            // come before the lookups at - 1 and at + 1, which would otherwise run out of range.
            Assert.True(at > 0 && at < levels.Count - 1, $"level {board.level} is on the map with a level on each side");
            Assert.False(Boards.FindByLevel(levels[at - 1]) is not null || Boards.FindByLevel(levels[at + 1]) is not null,
                $"level {board.level} has a merge level on each side");
        }
        Assert.All(Map.sectors, sector => Assert.Contains(sector.levels, l => Boards.FindByLevel(l.level) is not null));
    }

    [Fact]
    public void The_boards_have_different_outlines_most_with_holes_and_fit_the_window()
    {
        // Size and field positions as one string, such as "3x1:0_0 2_0", so that outlines can be
        // compared with Distinct.
        string Outline(MatchDefinition board) =>
            $"{board.fields.cols}x{board.fields.rows}:" + string.Join(" ", board.fields.fields.Select(f => $"{f.col}_{f.row}"));

        Assert.Equal(Boards.matchDefinitions.Count, Boards.matchDefinitions.Select(Outline).Distinct().Count());
        Assert.True(Boards.matchDefinitions.Count(b => b.fields.fields.Count < b.fields.rows * b.fields.cols) >= 10);
        Assert.All(Boards.matchDefinitions, b => Assert.True(b.fields.cols <= 8 && b.fields.rows <= 10, $"level {b.level}"));
    }

    [Fact]
    public void Every_goal_of_a_connect_level_names_a_kind_that_falls_on_its_board_with_a_picture_of_its_own()
    {
        var manager = Shipped.Value.Manager;
        var world = Shipped.Value.World;
        foreach (var board in Boards)
        {
            // A kind with frequency 0 never falls, so a goal asking for it could not be met. The
            // goal id is only on the component, hence the instantiation.
            var kinds = board.stones.stones.Where(s => s.frequency > 0)
                .Select(s => s.prefabStone!.Instantiate(world).GetComponent<Bonbara.Components.MatchStoneComponent>()!.goalId).ToList();
            var level = Map.FindLevelDefinition(board.level)!;
            Assert.NotEmpty(level.goals);
            Assert.All(level.goals, goal => Assert.Contains(goal.goalId, kinds));
            Assert.Equal(level.goals.Count, level.goals.Select(g => g.goalId).Distinct().Count());
            Assert.InRange(kinds.Count, 3, 6);
        }
        // A stone is tied to its item by name, ending in an underscore and the item's code. Single
        // throws when no item or more than one matches.
        var pictures = Boards.matchDefinitions.SelectMany(b => b.stones.stones).Select(s => s.prefabStone!.Name).Distinct()
            .Select(name => manager.itemDefinitionCollection.items.Single(i => name.EndsWith("_" + i.code, StringComparison.Ordinal)).image)
            .ToList();
        Assert.Equal(6, pictures.Distinct().Count());
        Assert.All(pictures, picture => Assert.NotNull(world.Resources.LoadSprite(picture)));
    }

    [Fact]
    public void The_greedy_bot_wins_every_connect_level_four_times_in_five_and_the_later_levels_leave_fewer_turns()
    {
        // The checker's table over 20 seeded games a level (the tool plays 100).
        var rows = Checker.Check(RepositoryAssets.Directory, [], games: 20);

        // The rows must be in ascending level order, since the comparison below takes early and
        // late levels by position.
        Assert.Equal(Boards.matchDefinitions.Select(b => b.level).Order(), rows.Select(r => r.Level));
        Assert.All(rows, row => Assert.True(row.WinsEnough, $"level {row.Level}: {row.Won} of {row.Games}"));
        // Whole division: 14 rows give thirds of 4, and the middle 6 are left out. The late
        // average must be lower by more than 2 turns.
        var third = rows.Count / 3;
        Assert.True(rows.TakeLast(third).Average(r => r.MedianTurnsLeft) < rows.Take(third).Average(r => r.MedianTurnsLeft) - 2,
            string.Join(", ", rows.Select(r => $"{r.Level}: {r.MedianTurnsLeft}")));
    }
}
