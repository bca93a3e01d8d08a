/*
 * Plays small hand-painted connect boards and checks what happens between swipes: stones fall, new
 * ones spawn, a stuck board is reshuffled, an idle player gets a hint, and the camera frames the
 * board. A test builds a ConnectGame from a layout, usually fills and paints it, swipes, then
 * advances time by frames or seconds and inspects the scene. Layouts and paintings are written top
 * row first, but coordinates are (column, row) with row 0 at the bottom. Time moves only when the
 * test advances it, so states between frames can be checked.
 */
using Bonbara.Components;
using Game.Content.Connect;
using Game.Screen.Commands;
using Game.Screen.Match.Components;
using PebbleOrchard.Engine;
using static PebbleOrchard.Game.Tests.connect.ConnectGame;

namespace PebbleOrchard.Game.Tests.connect;

/// <summary>The board between swipes: falling, spawning, reshuffling, the hint, and the view of it.</summary>
public sealed class ConnectBoardTests
{
    /// <summary>
    /// A # is a field; a dot in other layouts is a hole.
    /// </summary>
    private static readonly string[] FourByFive = ["#####", "#####", "#####", "#####"];

    [Fact]
    public void After_a_collection_the_stones_above_the_gap_fall_onto_the_stones_below_and_the_top_is_spawned()
    {
        var game = new ConnectGame(FourByFive).Filled().Paint(
            "DFDFD",
            "FDFDF",
            "DFLLD",
            "FDFDF");
        // The stones are kept by reference before the swipe, so the test can tell a stone that
        // fell from a new one in the same place.
        var (row0, row2, row3) = (game.StoneAt(2, 0)!, game.StoneAt(2, 2)!, game.StoneAt(2, 3)!);

        game.Swipe((2, 1), (3, 1));
        Assert.Equal(MatchState.Animation, game.Scene.State);
        game.Host.Frame();

        // One frame is enough for the stones to belong to their new fields. The bottom stone keeps
        // its row, and those above the gap at row 1 each drop by one.
        Assert.Equal((0, 1, 2), (row0.row, row2.row, row3.row));
        Assert.Same(row2, game.StoneAt(2, 1));
        Assert.Same(row3, game.StoneAt(2, 2));
        Assert.Null(game.StoneAt(2, 3));
        game.Host.Advance(0.5f);
        Assert.NotNull(game.StoneAt(2, 3));
        Assert.DoesNotContain(game.StoneAt(2, 3), new[] { row0, row2, row3 });
    }

    [Fact]
    public void Stones_above_a_hole_never_fall_past_it_and_the_field_below_it_is_spawned()
    {
        // The hole is in the third line from the top, so it is column 2, row 1, directly above the
        // field that gets emptied.
        var game = new ConnectGame(["#####", "#####", "##.##", "#####"]).Filled().Paint(
            "DFDFD",
            "FDFDF",
            "DF.DF",
            "FDLLF");
        var aboveHole = game.StoneAt(2, 2)!;

        game.Swipe((2, 0), (3, 0));
        game.Host.Frame();

        // The hole holds the stone up, so the field under it can only be refilled by a spawn.
        Assert.Equal(2, aboveHole.row);
        Assert.Same(aboveHole, game.StoneAt(2, 2));
        game.Host.Advance(0.5f);
        Assert.NotNull(game.StoneAt(2, 0));
        Assert.NotSame(aboveHole, game.StoneAt(2, 0));
    }

    /// <summary>
    /// The interval is 1 / rate with a floor of 0.05: a rate of 4 gives 0.25, while 100 would give
    /// 0.01 and is raised to 0.05.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.1f)]
    [InlineData(4f, 0.25f)]
    [InlineData(100f, 0.05f)]
    public void Stones_are_spawned_one_at_a_time_at_the_rate_but_never_more_often_than_every_50_ms(float rate, float interval)
    {
        var game = new ConnectGame(FourByFive);
        game.Scene.spawnRate = rate;
        // Stops in the very frame the first stone appears, since later frames would eat into the
        // interval measured below. The limit of 10 turns a missing spawn into a failed assertion,
        // not an endless loop.
        for (var i = 0; i < 10 && game.Scene.stones.Count == 0; i++) game.Host.Frame();

        Assert.Single(game.Scene.stones);
        Assert.Equal(interval, game.Scene.timeNextSpawn - game.World.Time.Time, 3);
    }

    [Fact]
    public void A_new_stone_falls_in_from_above_the_top_edge_of_a_tall_board()
    {
        var tall = Enumerable.Repeat("###", 16).ToArray();
        var game = new ConnectGame(tall);
        for (var i = 0; i < 10 && game.Scene.stones.Count == 0; i++) game.Host.Frame();

        // Read in the frame of the spawn, before the stone has moved down from its starting
        // height.
        var stone = Assert.Single(game.Scene.stones.Values);
        var top = game.Scene.board!.Bounds.Max.Y;
        // Its field is in row 0, 8 units below the top edge; it starts one field above the edge, not at height 6.
        Assert.Equal(top + 0.5f, stone.Transform.Position.Y, 3);
    }

    [Fact]
    public void Kinds_whose_frequencies_add_up_to_nothing_spawn_no_stone_and_warn_once()
    {
        var game = new ConnectGame(FourByFive, kinds: [(Leaf, 0), (Drop, 0)]);

        // Thirty frames give the warning many chances to repeat, so the single match below shows
        // that it is held back.
        game.Host.Frames(30);

        Assert.Empty(game.Scene.stones);
        Assert.Equal(MatchState.Idle, game.Scene.State);
        Assert.Single(game.Warnings, w => w.Contains("total frequency of 0", StringComparison.Ordinal));
    }

    [Fact]
    public void Leaving_the_match_while_stones_vanish_leaves_no_tween_on_any_stone()
    {
        var game = new ConnectGame(FourByFive).Filled().Paint(
            "DFDFD",
            "FDFDF",
            "DFDFD",
            "LLLDF");
        // Copied to a list before leaving, because the stones have to be examined after the scene
        // has let them go.
        var stones = game.Scene.stones.Values.Select(s => s.GameObject).ToList();
        game.Swipe((0, 0), (1, 0), (2, 0));
        // A few frames in, the collected stones are still vanishing, so their tweens are running
        // when the screen changes.
        game.Host.Frames(3);

        game.Manager.CommandBus.Dispatch(new ShowWorldMapScreenCommand());
        game.Host.Frame();

        Assert.All(stones, go => Assert.True(go.IsDestroyed));
        // Kill reports how many tweens it ended, so 0 means none was left for that stone.
        Assert.All(stones, go => Assert.Equal(0, game.World.Tweens.Kill(go)));
    }

    [Fact]
    public void A_board_without_a_chain_of_two_is_reshuffled_into_one_with_the_same_stones()
    {
        // Equal stones touch only at their corners here, and diagonal neighbours do not chain.
        var game = new ConnectGame(["###", "###", "###"]).Filled().Paint(
            "LDL",
            "DLD",
            "LDL");
        var stones = game.Scene.stones.Values.ToHashSet();

        // The tap's chain of one ends the player's move; the board it leaves has no chain.
        game.Swipe((1, 1));
        Assert.Equal(MatchState.Spawning, game.Scene.State);
        game.Host.Advance(BonbaraSceneComponent.ShuffleSeconds + 0.1f);

        Assert.Equal(MatchState.Idle, game.Scene.State);
        // Compares the stone objects themselves, so a reshuffle that replaced stones with new ones
        // of the same kinds would fail.
        Assert.Equal(stones, game.Scene.stones.Values.ToHashSet());
        // Each stone must know the field it was moved to; a stale id would leave the dictionary
        // and the stone disagreeing.
        Assert.All(game.Scene.stones, entry => Assert.Equal(entry.Key, entry.Value.fieldId));
        var grid = new StoneGrid();
        grid.Fill(game.Scene.matchDefinition!.fields, game.Scene.stones);
        Assert.True(grid.HasChainOfTwo());
        Assert.Contains(ConnectContent.ShuffleSound, game.World.Audio.Played);
        Assert.Equal(10, game.Manager.MatchService.NumAvailableTurns);
    }

    [Fact]
    public void A_board_no_reshuffle_can_mend_warns_once_and_waits_for_the_player()
    {
        // Two fields with a hole between them have no neighbours, so no arrangement can form a
        // chain. Each tap leaves the board stuck again, yet only one warning is expected.
        var game = new ConnectGame(["#.#"]).Filled();

        game.Swipe((0, 0));
        game.Swipe((2, 0));

        Assert.Equal(MatchState.Idle, game.Scene.State);
        Assert.Single(game.Warnings, w => w.Contains("no reshuffle can make one", StringComparison.Ordinal));
    }

    [Fact]
    public void After_five_seconds_without_input_the_longest_chain_of_an_open_goals_kind_pulses_once()
    {
        // Five drops in a row make the longest chain, but only leaves are asked for.
        var game = new ConnectGame(["#####", "#####", "#####", "#####", "#####"], goals: [(Leaf, 10)]).Filled().Paint(
            "FDFDF",
            "DDDDD",
            "FLFDF",
            "DLFDL",
            "FLLDF");
        // The path goes down column 1 and then right. The leaf at (4, 1) touches no other leaf and
        // is left out.
        var leaves = new[] { (1, 2), (1, 1), (1, 0), (2, 0) };
        // Stops 0.1 seconds short of the expected hint, and the next advance goes 0.1 past it,
        // which pins the moment to a narrow window.
        game.Host.Advance(BonbaraSceneComponent.HintDelay - BonbaraSceneComponent.FallSeconds - 0.1f);
        Assert.Empty(game.Scene.LastHint);

        game.Host.Advance(0.2f);
        var hint = game.Scene.LastHint.Select(s => (s.col, s.row)).ToList();
        // The search may start from either end of the chain, so both directions are accepted.
        Assert.True(hint.SequenceEqual(leaves) || hint.AsEnumerable().Reverse().SequenceEqual(leaves), string.Join(" ", hint));
        game.Host.Advance(0.2f);
        // Only the picture grows; the stone's own transform keeps its scale.
        Assert.True(game.Scene.LastHint[0].Picture!.LocalScale.X > 1.05f);
        Assert.Equal(1f, game.Scene.LastHint[0].Transform.LocalScale.X);

        // Once: it pulses back to its size and does not come again while the player keeps still.
        game.Host.Advance(BonbaraSceneComponent.HintDelay + 1f);
        Assert.All(game.Scene.stones.Values, s => Assert.Equal(1f, s.Picture!.LocalScale.X, 3));
        // No tween on the scene means no repeat of the hint is waiting to run.
        Assert.Equal(0, game.World.Tweens.Kill(game.Scene));
    }

    [Theory]
    [InlineData(7, 9)]
    [InlineData(8, 8)]
    [InlineData(5, 10)]
    public void The_board_sits_in_the_middle_of_the_window_across_and_in_the_middle_of_the_view_below_the_header(int cols, int rows)
    {
        var game = new ConnectGame(Enumerable.Repeat(new string('#', cols), rows).ToArray());
        game.Host.Frame();

        // Opposite corner fields, bottom-left and top-right, so their average is the centre of the
        // board.
        var (first, last) = (game.ScreenOf(0, 0), game.ScreenOf(cols - 1, rows - 1));
        Assert.Equal(game.World.Screen.Width / 2f, (first.X + last.X) / 2f, 1);
        var header = game.World.Find("MatchHeaderPanel")!.Transform.Find("Background") as RectTransform;
        Assert.True(header!.TryGetScreenRect(out var rect));
        // Screen y grows downwards, so YMax is the header's lower edge and the free view runs from
        // there to the window's height.
        Assert.Equal((rect.YMax + game.World.Screen.Height) / 2f, (first.Y + last.Y) / 2f, 1);
        // The whole board and its frame fit between the header and the window's edges.
        var board = game.Scene.board!.Bounds;
        // The top edge is Max.Y in the world but the smaller y on screen, so the corners pair
        // Min.X with Max.Y and Max.X with Min.Y.
        var topLeft = game.Camera.WorldToScreen(new System.Numerics.Vector3(board.Min.X, board.Max.Y, 0f));
        var bottomRight = game.Camera.WorldToScreen(new System.Numerics.Vector3(board.Max.X, board.Min.Y, 0f));
        Assert.True(topLeft.X > 0 && bottomRight.X < game.World.Screen.Width && topLeft.Y > rect.YMax && bottomRight.Y < game.World.Screen.Height,
            $"{topLeft} {bottomRight}");
    }

    [Fact]
    public void The_board_lays_a_tile_under_every_field_and_none_in_its_holes()
    {
        var game = new ConnectGame(["#.#", "###"]);
        game.Host.Frame();

        var tiles = game.Scene.board!.Transform.Children.Where(t => t.GameObject.Name == "Tile").Select(t => t.LocalPosition).ToList();
        Assert.Equal(5, tiles.Count);
        // The hole is column 1, row 1. Fields are half a unit apart, so a tile there would sit at
        // (0.5, 0.5).
        Assert.DoesNotContain(tiles, p => p.X == 0.5f && p.Y == 0.5f);
        Assert.All(tiles, p => Assert.Equal(MatchBoardComponent.BackgroundDepth, p.Z));
    }
}
