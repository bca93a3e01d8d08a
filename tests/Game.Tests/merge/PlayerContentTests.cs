using System.Numerics;
using Game.Content.Merge;
using PebbleOrchard.Engine;
using Pralix;

namespace PebbleOrchard.Game.Tests.merge;

public sealed class PlayerContentTests
{
    private const float Step = 1f / 60f;
    private readonly World _world = new();

    public PlayerContentTests()
    {
        _world.Screen.Resize(540, 960);
        _world.Resources.AddSource(new FolderResourceSource(Path.Combine(RepositoryAssets.Directory, "resources")));
        var camera = _world.CreateObject("PralixCamera");
        camera.Tag = PowerbarScript.CameraTag;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>().OrthographicSize = 48f;
        PlayerContent.Register(_world);
    }

    private void Frames(int n, PointerSnapshot pointer = default)
    {
        for (var i = 0; i < n; i++) _world.Frame(Step, pointer);
    }

    private static PointerSnapshot Pointer(Vector2 world, bool held, bool pressed, bool released) =>
        new(new Vector2(270f + world.X * 10f, 480f - world.Y * 10f), held, pressed, released);

    [Fact]
    public void The_authored_stone_aims_past_itself_and_a_full_power_shot_stops_at_a_thin_wall()
    {
        var stone = _world.Resources.FindTemplate(PlayerContent.PlayerStoneTemplateName)!.Instantiate(_world);
        var wall = _world.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0f, 40f, 0f);
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(80f, 0.2f);
        var record = new PlayerStone(0, StoneType.PLAYERSTONE, new Position(0, 0)) { isActive = true };
        stone.GetComponent<PlayerStoneScript>()!.Init(record);
        Frames(40);

        _world.Frame(Step, Pointer(new Vector2(0f, 0f), held: true, pressed: true, released: false));
        _world.Frame(Step, Pointer(new Vector2(0f, -40f), held: true, pressed: false, released: false));
        var aim = stone.GetComponentInChildren<LineRenderer>()!;
        Assert.Equal(2, aim.PositionCount);
        Assert.Equal(39.9f, aim.Points[1].Y, 2);
        _world.Frame(Step, Pointer(new Vector2(0f, -40f), held: false, pressed: false, released: true));
        Assert.True(stone.GetComponent<Rigidbody2D>()!.Velocity.Y > 100f);

        Frames(60);
        Assert.True(stone.Transform.Position.Y < 40f);
        Assert.Contains(Framework.Audio.GameSounds.Knock, _world.Audio.Played);
    }

    // The reset button places itself near the lower left corner of the view on its first frame.
    private ResetComponent ResetButton()
    {
        var reset = PieceContent.RegisterResetButton(_world).Instantiate(_world).GetComponent<ResetComponent>()!;
        Frames(1);
        return reset;
    }

    private GameObject FloorTile(Vector2 at)
    {
        var tile = PieceContent.RegisterUnderground(_world).Instantiate(_world);
        tile.Transform.Position = new Vector3(at, 0f);
        return tile;
    }

    [Fact]
    public void The_authored_aim_passes_over_the_floor_tile_under_the_stone_the_tiles_and_the_reset_button_in_its_way()
    {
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
        stone.GetComponentInChildren<TrajectoryAim>()!.DrawTrajectory(Vector3.Zero, new Vector3(0f, 1f, 0f));

        var aim = stone.GetComponentInChildren<LineRenderer>()!;
        Assert.Equal(2, aim.PositionCount);
        Assert.Equal(button.X, aim.Points[1].X, 3);
        Assert.Equal(-45.9f, aim.Points[1].Y, 2);
    }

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
        var to = from + new Vector2(20f, 0f);
        _world.Frame(Step, Pointer(from, held: true, pressed: true, released: false));
        _world.Frame(Step, Pointer(to, held: true, pressed: false, released: false));
        _world.Frame(Step, Pointer(to, held: false, pressed: false, released: true));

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

        script.ResetPosition_Disappear();
        script.ResetPosition_Appear();
        var bursts = new List<StoneBurst>();
        _world.FindObjectsOfType(bursts);
        Assert.Equal(2, bursts.Count);
        Assert.Contains(Framework.Audio.GameSounds.Reset, _world.Audio.Played);

        Frames(40);
        bursts.Clear();
        _world.FindObjectsOfType(bursts);
        Assert.Empty(bursts);
    }

    [Fact]
    public void The_authored_power_bar_fills_with_the_power()
    {
        var bar = _world.Resources.FindTemplate(PlayerContent.PowerbarTemplateName)!.Instantiate(_world);
        Frames(1);
        var script = bar.GetComponent<PowerbarScript>()!;
        var fill = bar.Transform.Find("Fill")!.GameObject.GetComponent<SpriteRenderer>()!;
        Assert.False(fill.Enabled);

        script.SetPowerbar(0.5f);

        Assert.True(fill.Enabled);
        Assert.Equal(PowerbarScript.BarLength / 2f, fill.Size!.Value.X, 4);
        Assert.Equal(-1.5f, bar.Transform.Find("Mask")!.LocalPosition.Y, 4);
    }
}
