/*
 * Tests the player stone, its aim, the power ring and the reset button as their registered
 * templates build them, in a headless world with a hand-made pointer. The constructor sets up the
 * window, resources, camera and templates, and since xUnit makes a new instance for each test, no
 * pieces are carried over. Pointer turns world positions into screen ones for exactly that camera.
 * A drag is three frames: press, move while held, then release, and the shot leaves opposite to
 * the pull.
 */
using System.Numerics;
using Game.Content;
using Game.Content.Merge;
using PebbleOrchard.Engine;
using PebbleOrchard.TestSupport;
using Pralix;

namespace PebbleOrchard.Game.Tests.merge;

public sealed class PlayerContentTests
{
    private const float Step = 1f / 60f;
    private readonly World _world = new();

    public PlayerContentTests()
    {
        // With a half height of 48 units, the 960 pixels cover 96 units, or 10 pixels a unit.
        // Pointer has that scale and the centre (270, 480) written into it, so window, camera size
        // and camera position must change together with it.
        _world.Screen.Resize(540, 960);
        _world.Resources.AddSource(new FolderResourceSource(Path.Combine(RepositoryAssets.Directory, "resources")));
        var camera = _world.CreateObject("PralixCamera");
        camera.Tag = ResetComponent.CameraTag;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>().OrthographicSize = 48f;
        PlayerContent.Register(_world);
    }

    private void Frames(int n, PointerSnapshot pointer = default)
    {
        for (var i = 0; i < n; i++) _world.Frame(Step, pointer);
    }

    /// <summary>
    /// Screen y runs downwards, so world y is subtracted: world (0, -40) becomes pixel (270, 880).
    /// </summary>
    private static PointerSnapshot Pointer(Vector2 world, bool held, bool pressed, bool released) =>
        new(new Vector2(270f + world.X * 10f, 480f - world.Y * 10f), held, pressed, released);

    [Fact]
    public void The_authored_stone_aims_past_itself_and_a_full_power_shot_stops_at_a_thin_wall()
    {
        var stone = _world.Resources.FindTemplate(PlayerContent.PlayerStoneTemplateName)!.Instantiate(_world);
        var wall = _world.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0f, 40f, 0f);
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(80f, 0.2f);
        // A new player stone's record is inactive, so it is switched on here to let the stone be
        // shot.
        var record = new PlayerStone(0, StoneType.PLAYERSTONE, new Position(0, 0)) { isActive = true };
        stone.GetComponent<PlayerStoneScript>()!.Init(record);
        Frames(40);

        _world.Frame(Step, Pointer(new Vector2(0f, 0f), held: true, pressed: true, released: false));
        // Pulling 40 units down from the stone aims it straight up at the wall.
        _world.Frame(Step, Pointer(new Vector2(0f, -40f), held: true, pressed: false, released: false));
        // The stone's rim meets the wall when its centre is a radius short of it.
        var aim = stone.GetComponentInChildren<TrajectoryAim>()!;
        // Two points are one straight stretch from the stone to the wall.
        Assert.Equal(2, aim.Points.Length);
        // The wall is 0.2 thick around y 40, so its lower face is at 39.9, and the stone's centre
        // stops half a diameter before that.
        Assert.Equal(39.9f - PlayerContent.Diameter / 2f, aim.Points[1].Y, 2);
        Assert.True(aim.ShownDots > 5);
        _world.Frame(Step, Pointer(new Vector2(0f, -40f), held: false, pressed: false, released: true));
        // Above 100 units a second the stone covers more than 1.6 units in a frame, many times the
        // wall's thickness. That makes staying below y 40 a real test that it does not jump
        // through.
        Assert.True(stone.GetComponent<Rigidbody2D>()!.Velocity.Y > 100f);

        Frames(60);
        Assert.True(stone.Transform.Position.Y < 40f);
        Assert.Contains(Framework.Audio.GameSounds.Knock, _world.Audio.Played);
    }

    /// <summary>
    /// Stone and tile are placed at the same height y 0, so moving along x is enough to bring them
    /// together.
    /// </summary>
    private Rigidbody2D PlayerStoneAt(float x)
    {
        var stone = _world.Resources.FindTemplate(PlayerContent.PlayerStoneTemplateName)!.Instantiate(_world);
        stone.Transform.Position = new Vector3(x, 0f, 10f);
        return stone.GetComponent<Rigidbody2D>()!;
    }

    private void FloorTile(float x) =>
        PieceContent.RegisterUnderground(_world).Instantiate(_world).Transform.Position = new Vector3(x, 0f, 10f);

    /// <summary>Builds pieces inside a frame, as the level load does: they start in the next frame.</summary>
    private sealed class LevelLoad : Component
    {
        public Action? Load;

        protected override void Update()
        {
            // Runs once: the action is cleared after the call, so later frames build nothing more.
            Load?.Invoke();
            Load = null;
        }
    }

    [Fact]
    public void A_stone_placed_on_a_floor_tile_is_slowed_from_its_first_frame()
    {
        Rigidbody2D? body = null;
        // Building inside Update matters: the stone and the tile enter physics in the same frame,
        // before the stone's own start has run. A start that put the default drag back would undo
        // the tile's.
        _world.CreateObject("Level").AddComponent<LevelLoad>().Load = () =>
        {
            FloorTile(0f);
            body = PlayerStoneAt(0f);
        };

        // The tile is met in the physics step of the frame the stone is made in, before the stone starts.
        Frames(1);

        Assert.Equal(PieceContent.FloorDrag, body!.LinearDrag);
    }

    [Fact]
    public void Crossing_from_one_floor_tile_onto_the_next_keeps_the_tiles_drag_until_the_stone_leaves_the_last()
    {
        FloorTile(0f);
        FloorTile(PieceContent.CellSize);
        // Starts to the left of both tiles, so the default drag is sampled before the first tile
        // as well as after the last.
        var body = PlayerStoneAt(-12f);
        Frames(1);

        var onTiles = new List<float>();
        var offTiles = new List<float>();
        while (body.Position.X < 24f)
        {
            // The speed is set again each frame because the drag would otherwise slow the stone
            // down. At 30 units a second it moves about half a unit a frame, so the 36 units to x
            // 24 take a little over 70 frames.
            body.Velocity = new Vector2(30f, 0f);
            Frames(1);
            // A frame's drag is set by the contacts of its own step; the tiles' rims are left out.
            var x = body.Position.X;
            // The range from -0.5 to 11.5 takes in the passage from one tile to the next, where
            // leaving the first must not cancel the drag of the second.
            if (x > -0.5f && x < 11.5f) onTiles.Add(body.LinearDrag);
            else if (x < -8.5f || x > 16f) offTiles.Add(body.LinearDrag);
        }

        Assert.All(onTiles, drag => Assert.Equal(PieceContent.FloorDrag, drag));
        Assert.All(offTiles, drag => Assert.Equal(PlayerStoneScript.DefaultLinearDrag, drag));
        // Assert.All passes on an empty list, so the counts make sure that both drags were really
        // sampled.
        Assert.True(onTiles.Count > 10 && offTiles.Count > 5);
    }

    // The reset button places itself near the lower left corner of the view on its first frame.
    private ResetComponent ResetButton()
    {
        var reset = PieceContent.RegisterResetButton(_world).Instantiate(_world).GetComponent<ResetComponent>()!;
        Frames(1);
        return reset;
    }

    /// <summary>
    /// Unlike the overload that takes just x, this one places the tile at any point and returns it.
    /// </summary>
    private GameObject FloorTile(Vector2 at)
    {
        var tile = PieceContent.RegisterUnderground(_world).Instantiate(_world);
        tile.Transform.Position = new Vector3(at, 0f);
        return tile;
    }

    [Fact]
    public void The_authored_aim_passes_over_the_floor_tile_under_the_stone_the_tiles_and_the_reset_button_in_its_way()
    {
        // The button chooses its own place, so it is made first and the stone, tiles and wall are
        // lined up on its x.
        var button = ResetButton().Transform.Position;
        var stone = _world.Resources.FindTemplate(PlayerContent.PlayerStoneTemplateName)!.Instantiate(_world);
        stone.Transform.Position = new Vector3(button.X, 0f, 0f);
        FloorTile(new Vector2(button.X, 0f));
        FloorTile(new Vector2(button.X, -16f));
        var wall = _world.CreateObject("Wall");
        wall.Transform.Position = new Vector3(button.X, -46f, 0f);
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(80f, 0.2f);
        Frames(1);

        // A pull upwards aims straight down, over both tiles and through the button, onto the wall.
        var aim = stone.GetComponentInChildren<TrajectoryAim>()!;
        // A pull of one unit is enough, since its direction is what aims the line.
        aim.DrawTrajectory(Vector3.Zero, new Vector3(0f, 1f, 0f));

        Assert.Equal(2, aim.Points.Length);
        Assert.Equal(button.X, aim.Points[1].X, 3);
        // The wall's upper face is at -46 + 0.1 = -45.9, and the stone's centre stops a radius
        // above it. A stop at a tile or at the button would end the line higher up.
        Assert.Equal(-45.9f + PlayerContent.Diameter / 2f, aim.Points[1].Y, 2);
    }

    /// <summary>
    /// The offset (4.3, -4.3) is about 6.1 from the button's centre and still counts as on it,
    /// while (4.8, 0) does not: the button's area reaches into its corners and is not a circle.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(4.3f, -4.3f, false)]
    [InlineData(4.8f, 0f, true)]
    [InlineData(12f, 0f, true)]
    public void A_drag_that_begins_on_the_reset_button_arms_it_and_does_not_shoot_while_one_beside_it_shoots(
        float dx, float dy, bool shoots)
    {
        var reset = ResetButton();
        var button = new Vector2(reset.Transform.Position.X, reset.Transform.Position.Y);
        // The last row presses on a floor tile just right of the button: a floor tile does not stop a drag.
        FloorTile(button + new Vector2(12f, 0f));
        var stone = _world.Resources.FindTemplate(PlayerContent.PlayerStoneTemplateName)!.Instantiate(_world);
        var script = stone.GetComponent<PlayerStoneScript>()!;
        script.Init(new PlayerStone(0, StoneType.PLAYERSTONE, new Position(0, 0)) { isActive = true });
        Frames(40);

        var from = button + new Vector2(dx, dy);
        // The pull goes 20 units to the right, so a shot has to fly left, which is why a negative
        // x velocity is expected.
        var to = from + new Vector2(20f, 0f);
        _world.Frame(Step, Pointer(from, held: true, pressed: true, released: false));
        _world.Frame(Step, Pointer(to, held: true, pressed: false, released: false));
        _world.Frame(Step, Pointer(to, held: false, pressed: false, released: true));

        // The press belongs either to the button or to the stone: where it arms the button, the
        // stone keeps its shot and stays at rest.
        Assert.Equal(!shoots, reset.IsArmed);
        Assert.Equal(!shoots, script.shootIsActive);
        var velocity = stone.GetComponent<Rigidbody2D>()!.Velocity;
        if (shoots) Assert.True(velocity.X < -50f, $"velocity {velocity}");
        else Assert.Equal(Vector2.Zero, velocity);
    }

    [Fact]
    public void Taking_the_stone_away_and_putting_it_back_leave_flashes_that_clear_themselves()
    {
        var stone = _world.Resources.FindTemplate(PlayerContent.PlayerStoneTemplateName)!.Instantiate(_world);
        var script = stone.GetComponent<PlayerStoneScript>()!;
        script.Init(new PlayerStone(0, StoneType.PLAYERSTONE, new Position(0, 0)));
        Frames(2);

        // Both calls come without a frame between them, so the two bursts exist together and can
        // be counted.
        script.ResetPosition_Disappear();
        script.ResetPosition_Appear();
        var bursts = new List<StoneBurst>();
        _world.FindObjectsOfType(bursts);
        Assert.Equal(2, bursts.Count);
        Assert.Contains(Framework.Audio.GameSounds.Reset, _world.Audio.Played);

        Frames(40);
        // Emptied first, so that the list holds just what the second search finds.
        bursts.Clear();
        _world.FindObjectsOfType(bursts);
        Assert.Empty(bursts);
    }

    [Fact]
    public void The_authored_power_ring_circles_the_drawn_stone_and_closes_red_at_full_power()
    {
        var stone = _world.Resources.FindTemplate(PlayerContent.PlayerStoneTemplateName)!.Instantiate(_world);
        stone.Transform.Position = new Vector3(5f, 6f, 10f);
        // The ring is given no reference to the stone, so its centre at x 5 below shows that it
        // found the stone's position itself.
        var ring = _world.Resources.FindTemplate(PlayerContent.PowerbarTemplateName)!.Instantiate(_world);
        Frames(1);
        var script = ring.GetComponent<PowerbarScript>()!;
        var fill = ring.Transform.Find(PlayerContent.PowerbarPaths.Fill)!.GameObject.GetComponent<LineRenderer>()!;
        var notch = ring.Transform.Find(PlayerContent.PowerbarPaths.Notch)!.GameObject.GetComponent<LineRenderer>()!;
        Assert.False(fill.Enabled);

        script.SetPowerbar(0.5f);

        Assert.True(fill.Enabled);
        Assert.False(notch.Enabled);
        var centre = ring.Transform.Position;
        Assert.Equal(5f, centre.X, 3);
        // The centre may lie up to half a unit above the stone's position, because the ring goes
        // round the stone as drawn.
        Assert.InRange(centre.Y - 6f, 0f, 0.5f);
        // Half the ring, clockwise from the top to the bottom.
        Assert.Equal(PowerbarScript.Segments / 2 + 1, fill.PositionCount);
        // The last point lies one ring radius straight below the centre, which shows that the half
        // ring ends at the bottom.
        Assert.Equal(-PlayerContent.RingRadius, fill.WorldPoint(fill.PositionCount - 1).Y - centre.Y, 3);

        script.SetPowerbar(1f);

        Assert.True(notch.Enabled);
        Assert.Equal(Palette.Apple, fill.Color);
    }

    [Fact]
    public void Holding_a_pull_allocates_nothing_per_frame()
    {
        var stone = _world.Resources.FindTemplate(PlayerContent.PlayerStoneTemplateName)!.Instantiate(_world);
        _world.Resources.FindTemplate(PlayerContent.PowerbarTemplateName)!.Instantiate(_world);
        var ring = _world.FindObjectOfType<PowerbarScript>()!;
        // Connects the stone's power notification to the ring, so that the measured frames include
        // redrawing the ring and not just the aim.
        _world.Notifications.Get(PlayerStoneScript.OnPowerBarChange).Subscribe(ring.SetPowerbar);
        var wall = _world.CreateObject("Wall");
        wall.Layer = TrajectoryAim.EdgeWallLayer;
        wall.Transform.Position = new Vector3(0f, 40f, 0f);
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(80f, 2f);
        stone.GetComponent<PlayerStoneScript>()!.Init(new PlayerStone(0, StoneType.PLAYERSTONE, new Position(0, 0)) { isActive = true });
        Frames(40);
        _world.Frame(Step, Pointer(Vector2.Zero, held: true, pressed: true, released: false));
        // The held pointer is built once, outside the measured action, and repeats the same pull
        // in each frame.
        var held = Pointer(new Vector2(-8f, -20f), held: true, pressed: false, released: false);
        // Five held frames run before measuring, so work done once when a pull begins is not
        // counted against the steady frames.
        Frames(5, held);

        Assert.Equal(0, Allocations.Fewest(() => Frames(10, held)));
        // Shows that the aim was really being drawn; an idle stone could also allocate nothing.
        Assert.True(stone.GetComponentInChildren<TrajectoryAim>()!.ShownDots > 5);
    }
}
