using System.Numerics;
using Game.Content.Merge;
using PebbleOrchard.Engine;
using Pralix;

namespace PebbleOrchard.Game.Tests.merge;

[Collection(PlayerStoneNotificationsCollection.Name)]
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
