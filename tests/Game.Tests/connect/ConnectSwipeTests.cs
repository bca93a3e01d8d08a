/*
 * Plays swipes on a real connect match through ConnectGame and checks the chain, the scene's state
 * and the match's goal and turn counts. A test fills the board first and paints it afterwards,
 * because Paint can only change stones that are already there. Press, Drag and Release then run
 * one frame each. The state goes from Idle to Connecting on a press that hits a stone, to
 * Animation when a chain is collected, and back to Idle after the refill. Where a test needs a
 * pointer state of its own, it passes a PointerSnapshot straight to World.Frame.
 */
using Bonbara.Components;
using Game.Content.Connect;
using Game.Screen.Commands;
using PebbleOrchard.Engine;
using PebbleOrchard.TestSupport;
using static PebbleOrchard.Game.Tests.connect.ConnectGame;

namespace PebbleOrchard.Game.Tests.connect;

/// <summary>The swipe: which stones a chain takes, what a release collects, and what the pointer does between.</summary>
public sealed class ConnectSwipeTests
{
    /// <summary>
    /// There are no holes, so a full board holds 5 x 5 = 25 stones, the count the tests below rely
    /// on.
    /// </summary>
    private static readonly string[] Square = ["#####", "#####", "#####", "#####", "#####"];

    /// <summary>A filled 5 x 5 board whose bottom row holds four leaves; no other leaf touches them.</summary>
    private static ConnectGame FourLeavesAtTheBottom(int turns = 10) =>
        new ConnectGame(Square, goals: [(Leaf, 10)], turns: turns).Filled().Paint(
            "DFDFD",
            "FDFDF",
            "DFDFD",
            "FDFDF",
            "LLLLD");

    [Fact]
    public void A_chain_of_four_leaves_counts_four_and_a_turn_grows_and_removes_its_stones_and_is_refilled_by_four_spawns()
    {
        var game = FourLeavesAtTheBottom();
        var raised = 0;
        game.Scene.onMatch!.Subscribe(() => raised++);
        // The objects are gathered into a list before the swipe, because afterwards the scene no
        // longer lists these stones under their fields.
        var chained = Enumerable.Range(0, 4).Select(col => game.StoneAt(col, 0)!.GameObject).ToList();
        var before = game.Scene.stones.Values.ToHashSet();

        game.Swipe((0, 0), (1, 0), (2, 0), (3, 0));

        var match = game.Manager.MatchService;
        // The goal and the turn are booked in the frame of the release, before any animation has
        // run: 4 leaves, and 10 - 1 = 9 turns.
        Assert.Equal((4, 9), (match.FindGoal(Leaf)!.numCollected, match.NumAvailableTurns));
        Assert.Equal(1, raised);
        Assert.All(chained, go => Assert.DoesNotContain(go.GetComponent<MatchStoneComponent>()!, game.Scene.stones.Values));
        // After 0.25 s the collected stones still exist and have grown; by 0.55 s they are
        // destroyed. They left Scene.stones at once, so only these saved references can still
        // reach them.
        game.Host.Advance(0.25f);
        Assert.All(chained, go => Assert.InRange(go.Transform.LocalScale.X, 1.2f, 1.9f));
        game.Host.Advance(0.3f);
        Assert.All(chained, go => Assert.True(go.IsDestroyed));

        game.Host.Advance(0.5f);
        Assert.Equal(MatchState.Idle, game.Scene.State);
        Assert.Equal(25, game.Scene.stones.Count);
        // 21 of the 25 stones were there before the swipe, so the refill must have made exactly 4
        // and kept the others.
        Assert.Equal(4, game.Scene.stones.Values.Count(s => !before.Contains(s)));
    }

    [Fact]
    public void A_chain_of_one_let_go_collects_nothing_and_uses_no_turn()
    {
        var game = FourLeavesAtTheBottom();

        game.Press(0, 0);
        Assert.Equal(MatchState.Connecting, game.Scene.State);
        game.Release();

        Assert.Equal(MatchState.Idle, game.Scene.State);
        Assert.Empty(game.Scene.connectedStones);
        Assert.Equal((0, 10), (game.Manager.MatchService.FindGoal(Leaf)!.numCollected, game.Manager.MatchService.NumAvailableTurns));
        Assert.Equal(25, game.Scene.stones.Count);
    }

    [Fact]
    public void Dragging_back_over_the_chain_cuts_it_back_to_the_stone_under_the_pointer()
    {
        var game = FourLeavesAtTheBottom();

        game.Press(0, 0).Drag(1, 0).Drag(2, 0);
        Assert.Equal([(0, 0), (1, 0), (2, 0)], game.Chain);
        game.Drag(1, 0);
        Assert.Equal([(0, 0), (1, 0)], game.Chain);
        game.Drag(0, 0);
        Assert.Equal([(0, 0)], game.Chain);
        // The path shows the chain as it is now: one corner and no edge.
        Assert.Equal(1, game.Scene.swipePath!.corners.Count(c => c.ActiveSelf));
        // Corners and edges are switched off rather than removed when the chain shrinks, so the
        // active ones are counted and not the length of the lists.
        Assert.Equal(0, game.Scene.swipePath.edges.Count(e => e.ActiveSelf));
    }

    /// <summary>
    /// Each case breaks one rule: (1, 1) is a leaf but diagonal, (1, 0) is adjacent but a drop, and
    /// (2, 0) is a leaf with a field between. The pointer jumps straight to its target, so no stone
    /// on the way is touched.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "a leaf diagonal to the last stone")]
    [InlineData(1, 0, "a drop beside it")]
    [InlineData(2, 0, "a leaf two fields away")]
    public void The_chain_takes_only_a_side_by_side_stone_of_its_kind(int col, int row, string what)
    {
        var game = new ConnectGame(Square).Filled().Paint(
            "DFDFD",
            "FDFDF",
            "DFDFD",
            "DLDFD",
            "LDLFD");

        game.Press(0, 0).Drag(col, row);

        Assert.True(game.Chain.SequenceEqual([(0, 0)]), what);
    }

    [Fact]
    public void A_press_and_a_release_in_one_frame_start_a_chain_of_one_that_ends_in_the_next_frame_without_a_turn()
    {
        var game = FourLeavesAtTheBottom();
        var at = game.ScreenOf(0, 0);

        // Both pointer events are queued before the single frame runs. That frame only starts the
        // chain, and the release takes effect in the next one.
        game.Host.Press(at.X, at.Y).Release().Frame();
        Assert.Equal([(0, 0)], game.Chain);

        game.Host.Frame();
        Assert.Equal(MatchState.Idle, game.Scene.State);
        Assert.Equal(10, game.Manager.MatchService.NumAvailableTurns);
    }

    [Fact]
    public void A_mouse_moving_with_its_button_up_extends_no_chain()
    {
        var game = FourLeavesAtTheBottom();
        var (a, b, c) = (game.ScreenOf(0, 0), game.ScreenOf(1, 0), game.ScreenOf(2, 0));

        // The click's press and release fall in one frame; then the mouse hovers along the leaves.
        game.World.Frame(HeadlessHost.FrameSeconds, new PointerSnapshot(a, Held: false, Pressed: true, Released: true));
        // The chain of one must end here instead of taking the leaf under the pointer. Were it
        // extended at this point and the next, three leaves would be counted and a turn used.
        game.World.Frame(HeadlessHost.FrameSeconds, new PointerSnapshot(b, Held: false, Pressed: false, Released: false));
        game.World.Frame(HeadlessHost.FrameSeconds, new PointerSnapshot(c, Held: false, Pressed: false, Released: false));

        Assert.Equal(MatchState.Idle, game.Scene.State);
        Assert.Empty(game.Scene.connectedStones);
        Assert.Equal((0, 10), (game.Manager.MatchService.FindGoal(Leaf)!.numCollected, game.Manager.MatchService.NumAvailableTurns));
    }

    [Fact]
    public void A_pointer_found_up_while_connecting_lets_go_of_the_chain()
    {
        var game = FourLeavesAtTheBottom();
        game.Press(0, 0).Drag(1, 0).Drag(2, 0);

        // The release was lost (the button came up outside the window): the next frame sees the pointer up.
        game.World.Frame(HeadlessHost.FrameSeconds, new PointerSnapshot(game.ScreenOf(2, 0), Held: false, Pressed: false, Released: false));

        // Released was never true, so seeing Held false while connecting is enough to collect the
        // chain of three.
        Assert.Equal(MatchState.Animation, game.Scene.State);
        Assert.Equal((3, 9), (game.Manager.MatchService.FindGoal(Leaf)!.numCollected, game.Manager.MatchService.NumAvailableTurns));
    }

    /// <summary>
    /// Neighbouring fields lie one unit apart and a stone's box is smaller than that. An offset of
    /// 0.5 therefore falls in the gap between two boxes, and 0.7 falls beyond the outermost box.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.7f, "above the top row, over the frame")]
    [InlineData(0.5f, 0f, "on the line between two stones")]
    [InlineData(-0.7f, 0f, "left of the board")]
    public void A_press_picks_only_the_stone_whose_box_holds_the_pointer(float dx, float dy, string where)
    {
        var game = FourLeavesAtTheBottom();
        // From the middle of the field the offset starts at: the top row's for a point above the board.
        var field = dy > 0 ? game.Scene.board!.FieldToWorldCoordinates(4, 0) : game.Scene.board!.FieldToWorldCoordinates(0, 0);
        var at = game.Camera.WorldToScreen(field + new System.Numerics.Vector3(dx, dy, 0f));

        game.Host.Press(at.X, at.Y).Frame();

        Assert.True(game.Scene.State == MatchState.Idle, where);
        Assert.Empty(game.Scene.connectedStones);
    }

    [Fact]
    public void The_swipe_path_is_drawn_in_front_of_the_stones()
    {
        var game = FourLeavesAtTheBottom();
        game.Press(0, 0).Drag(1, 0);

        var stone = game.StoneAt(0, 0)!.Transform.Position;
        var corner = game.Scene.swipePath!.corners[0].Transform.Position;
        var edge = game.Scene.swipePath.edges[0].Transform.Position;
        Assert.Equal((stone.X, stone.Y), (corner.X, corner.Y));
        // A smaller z is nearer to the camera, and the comparison is strict because equal depths
        // would leave the order open.
        Assert.True(corner.Z < stone.Z && edge.Z < stone.Z, $"path at {corner.Z} and {edge.Z}, stones at {stone.Z}");
    }

    [Fact]
    public void A_swipe_makes_nothing_new_once_the_longest_chain_so_far_has_been_drawn()
    {
        var game = FourLeavesAtTheBottom();
        // Draws the longest chain once so that its 4 corners and 3 edges exist before anything is
        // measured, then returns to the first leaf with the pointer still held.
        game.Press(0, 0).Drag(1, 0).Drag(2, 0).Drag(3, 0).Drag(0, 0);
        // Along the four leaves and back onto the first, which cuts the chain back to it.
        var points = Enumerable.Range(0, 4).Select(col => game.ScreenOf(col, 0)).Append(game.ScreenOf(0, 0)).ToArray();
        // The world's record of played sounds (the last 256, for tests) has grown to its full size, as in long play.
        var tick = game.World.Resources.LoadClip(ConnectContent.TickSound);
        // 300 plays exceed the 256 kept, so the record cannot grow during the measurement.
        for (var i = 0; i < 300; i++) game.World.Audio.Play(tick);

        // The frames are run with the wall clock held, so that the pet's mood, which changes once a second of it,
        // announces nothing in between.
        var allocated = Allocations.Fewest(() =>
        {
            // Each pass ends on the leaf where it began, with the chain cut back to one stone, so
            // all passes do the same work.
            for (var pass = 0; pass < 3; pass++)
                foreach (var at in points)
                    game.World.Frame(HeadlessHost.FrameSeconds, new PointerSnapshot(at, Held: true, Pressed: false, Released: false));
        });

        Assert.Equal(0, allocated);
        Assert.Equal(4, game.Scene.swipePath!.corners.Count);
        Assert.Equal(3, game.Scene.swipePath.edges.Count);
    }

    [Fact]
    public void A_popup_on_screen_holds_the_chain_and_takes_no_press()
    {
        var game = FourLeavesAtTheBottom();
        game.Press(0, 0).Drag(1, 0);
        // Opened in the middle of a swipe, with the pointer still held and two leaves in the
        // chain.
        game.Manager.CommandBus.Dispatch(new UI.Popups.MatchCancelPopup.ShowMatchCancelPopupCommand());

        // Moves onto a third leaf that would fit the chain, then lets go. Behind the popup the
        // move must not extend the chain and the release must not collect it.
        game.Drag(2, 0).Release();
        Assert.Equal([(0, 0), (1, 0)], game.Chain);
        Assert.Equal(10, game.Manager.MatchService.NumAvailableTurns);
    }
}
