/*
 * Checks the merge scene's camera walls and its reset button by running real worlds frame by
 * frame. The wall tests build a camera through the Camera helper, let at least one frame pass,
 * then compare the walls' transforms with the view, with the match header, or with the paths of
 * fast stones. The button test drives a world with scripted pointer snapshots and reads the click
 * counter, the hint and the log after them. No state is shared between tests; they build their own
 * world or fixture, and the size of the view has to be settled before the camera's first frame.
 */
using System.Numerics;
using Game.Content.Merge;
using PebbleOrchard.Engine;
using PebbleOrchard.Game.Tests.ui;
using Pralix;
using UI.Common;

namespace PebbleOrchard.Game.Tests.merge;

public class ScreenBoundsTests
{
    /// <summary>
    /// Gravity goes to zero on the world passed in, so stones move only by the velocity a test
    /// gives them and by contacts. The ScreenCollider comes back before any frame has run, so
    /// callers run one before they read its walls.
    /// </summary>
    private static (World World, ScreenCollider Bounds) Camera(World world)
    {
        world.Physics.Gravity = Vector2.Zero;
        var camera = PieceContent.RegisterCamera(world).Instantiate(world);
        return (world, camera.GetComponent<ScreenCollider>()!);
    }

    [Fact]
    public void The_edge_walls_frame_the_view_on_the_bouncing_layer()
    {
        var world = new World();
        world.Screen.Resize(540, 960);
        var (_, bounds) = Camera(world);
        world.Frame(1f / 60f, default);

        // The orthographic size is half the view's height, and the width follows from the window:
        // 540 / 960 makes half the width 0.5625 of it. screenSize therefore holds half extents,
        // not the full view.
        var half = new Vector2(PieceContent.CameraOrthographicSize * 540f / 960f, PieceContent.CameraOrthographicSize);
        Assert.Equal(half.X, bounds.screenSize.X, 3);
        Assert.Equal(half.Y, bounds.screenSize.Y, 3);
        var c = PieceContent.CameraPosition;
        var d = PieceContent.EdgeWallDepth;
        // A wall's centre lies half its depth outside the view, so its inner face falls exactly on
        // the view's edge. The side walls are as tall as the view and the other two as wide as it.
        AssertWall(bounds.rightCollider!, new Vector2(c.X + half.X + d / 2f, c.Y), new Vector2(d, 2f * half.Y));
        AssertWall(bounds.leftCollider!, new Vector2(c.X - half.X - d / 2f, c.Y), new Vector2(d, 2f * half.Y));
        AssertWall(bounds.bottomCollider!, new Vector2(c.X, c.Y - half.Y - d / 2f), new Vector2(2f * half.X, d));
        // Without a match header the top wall stays along the top of the view.
        AssertWall(bounds.topCollider!, new Vector2(c.X, c.Y + half.Y + d / 2f), new Vector2(2f * half.X, d));
        foreach (var wall in new[] { bounds.topCollider!, bounds.bottomCollider!, bounds.leftCollider!, bounds.rightCollider! })
        {
            Assert.Equal(ScreenCollider.EdgeLayer, wall.Layer);
            Assert.Same(bounds.Transform, wall.Transform.Parent);
            var material = wall.GetComponent<BoxCollider2D>()!.SharedMaterial!;
            Assert.Equal((0.1f, 0.5f), (material.Friction, material.Bounciness));
        }
    }

    [Fact]
    public void The_top_wall_sits_just_below_the_match_header()
    {
        var ui = MatchPanels.Fixture();
        var (world, bounds) = Camera(ui.World);
        ui.Host.Frames(1);

        var background = (RectTransform)ui.UI.GetPanel<PanelComponent>(PanelId.MatchHeader)!.Transform.Find("Background")!;
        // Screen y grows downwards, so YMax is the lower edge of the header. ScreenToWorld turns
        // it into the world height that the wall's lower face must meet, which puts the wall's
        // centre half a depth above it.
        var lowerEdge = background.GetScreenRect().YMax;
        var camera = bounds.GameObject.GetComponent<Camera>()!;
        var headerY = camera.ScreenToWorld(new Vector2(0f, lowerEdge)).Y;
        var top = bounds.topCollider!.Transform.Position;
        Assert.Equal(headerY + PieceContent.EdgeWallDepth / 2f, top.Y, 3);
        Assert.Equal(10f, top.Z);
        // The header must reach more than one unit into the view; otherwise a wall left at the top
        // of the view could pass for one moved below the header.
        Assert.True(headerY < bounds.cameraPos.Y + bounds.screenSize.Y - 1f);
        // The board's top row (y 72) and a stone on it stay clear of the header.
        Assert.True(headerY > 72f + PieceContent.StoneRadius, $"the header reaches down to {headerY}");
    }

    [Fact]
    public void Fast_stones_stay_on_the_field_and_the_board_comes_to_rest_within_three_seconds()
    {
        var board = new BoardFixture();
        Camera(board.World);
        board.Frames(1);
        var stones = new List<StoneScript>();
        // The fixed seed gives the same launch directions on every run, so a failure can be
        // repeated.
        var random = new Random(5);
        for (var i = 0; i < 12; i++)
        {
            // The steps of 8 and the i % 3 stagger keep the stones apart at the start: stone 1 is
            // at (8, 8), stone 3 at (24, 0), and stone 10 wraps to column 0 at y 24 + 8 = 32.
            var s = board.Stone(8f * (i % 10), 8f * (i / 10) * 3f + 8f * (i % 3));
            stones.Add(s);
        }
        board.Frames(1);
        foreach (var s in stones)
        {
            var angle = (float)(random.NextDouble() * MathF.Tau);
            s.GameObject.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 300f;
        }

        var half = ScreenCollider.ViewHalfSize(board.World.Find("PralixCamera")!.GetComponent<Camera>(), board.World);
        var c = PieceContent.CameraPosition;
        // At 60 frames a second, 180 frames are the three seconds of the test's name, and 300
        // units a second is up to 5 units a frame. Checking after each frame also catches a stone
        // that leaves through a wall and later comes back.
        for (var frame = 0; frame < 180; frame++)
        {
            board.Frames(1);
            foreach (var s in stones)
            {
                var p = s.Transform.Position;
                Assert.InRange(p.X, c.X - half.X, c.X + half.X);
                Assert.InRange(p.Y, c.Y - half.Y, c.Y + half.Y);
            }
        }
        foreach (var s in stones)
            Assert.True(s.GameObject.GetComponent<Rigidbody2D>()!.Velocity.Length() < 3f);
    }

    /// <summary>
    /// Size is read from the wall's world scale, not from its collider, so this holds only for
    /// walls that are sized by scaling their transform.
    /// </summary>
    private static void AssertWall(GameObject wall, Vector2 centre, Vector2 size)
    {
        var p = wall.Transform.Position;
        Assert.Equal(centre.X, p.X, 3);
        Assert.Equal(centre.Y, p.Y, 3);
        var s = wall.Transform.LossyScale;
        Assert.Equal(size.X, s.X, 3);
        Assert.Equal(size.Y, s.Y, 3);
    }
}

public class ResetButtonTests
{
    [Fact]
    public void Taps_alternate_between_showing_the_hint_and_reloading_the_level()
    {
        var world = new World();
        world.Screen.Resize(540, 960);
        var log = new List<LogLine>();
        world.Log.AddSink(log.Add);
        PieceContent.RegisterCamera(world).Instantiate(world);
        // The manager is tagged and in the world before the button is instantiated and the first
        // frame runs; the button is later expected to hold this very object.
        var manager = world.CreateObject("PralixManager");
        manager.Tag = PralixManager.ManagerTag;
        manager.AddComponent<PralixManager>();
        var reset = PieceContent.RegisterResetButton(world).Instantiate(world).GetComponent<ResetComponent>()!;
        world.Frame(1f / 60f, default);

        var camera = world.FindWithTag(ResetComponent.CameraTag)!.GetComponent<Camera>()!;
        var hint = reset.confirmText!.GameObject;
        Assert.False(hint.ActiveSelf);
        Assert.Same(manager, reset.manager);
        // Near the lower left corner of the view, inside it.
        var p = reset.Transform.Position;
        Assert.Equal(reset.cameraPos.X - reset.screenSize.X - PieceContent.ResetButtonSize / 2f + 20f, p.X, 3);
        Assert.Equal(reset.cameraPos.Y - reset.screenSize.Y - PieceContent.ResetButtonSize / 2f + 15f, p.Y, 3);

        // The button's centre is turned into screen coordinates once, which works for all the taps
        // because neither camera nor button is moved in between.
        var screen = camera.WorldToScreen(p);
        // A tap takes two frames, one with the press and one with the release, because a snapshot
        // describes the pointer for a single frame.
        void Tap()
        {
            world.Frame(1f / 60f, new PointerSnapshot(screen, Held: true, Pressed: true, Released: false));
            world.Frame(1f / 60f, new PointerSnapshot(screen, Held: false, Pressed: false, Released: true));
        }

        Tap();
        Assert.Equal((1, true), (reset._clickCounter, hint.ActiveSelf));
        Assert.DoesNotContain(log, l => l.Text == "RESETTING CLICK 2 ");

        Tap();
        Assert.Equal((0, false), (reset._clickCounter, hint.ActiveSelf));
        Assert.Contains(log, l => l.Text == "RESETTING CLICK 2 ");

        // A third tap shows that the second one put the cycle back to its start: the counter runs
        // 1, 0, 1 and the hint follows it.
        Tap();
        Assert.Equal((1, true), (reset._clickCounter, hint.ActiveSelf));

        // A press elsewhere on the board changes nothing.
        world.Frame(1f / 60f, new PointerSnapshot(new Vector2(270f, 400f), Held: true, Pressed: true, Released: false));
        Assert.Equal(1, reset._clickCounter);
        // Only the first three matching lines are compared, which are those of the first tap, in
        // order. The trailing space in the last text is part of what is logged.
        Assert.Equal(["Triggered", "RESETTING CLICK", "RESETTING CLICK 1 "], log.FindAll(l => l.Text.Contains("RESET") || l.Text == "Triggered").GetRange(0, 3).ConvertAll(l => l.Text));
    }
}
