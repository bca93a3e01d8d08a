using System.Numerics;
using PebbleOrchard.Engine;

namespace PebbleOrchard.Game.Tests.merge;

public sealed class PowerbarTests
{
    private readonly World _world = new();
    private readonly PowerbarScript _bar;
    private readonly GameObject _mask;
    private readonly SpriteRenderer _fill;

    public PowerbarTests()
    {
        _world.Screen.Resize(540, 960);
        var camera = _world.CreateObject("PralixCamera");
        camera.Tag = PowerbarScript.CameraTag;
        camera.Transform.Position = new Vector3(40f, 30f, -10f);
        camera.AddComponent<Camera>().OrthographicSize = 48f;

        var root = _world.CreateObject("Powerbar");
        root.Transform.LocalScale = new Vector3(2f, 4f, 1f);
        _mask = root.CreateChild("Mask");
        _fill = root.CreateChild("Fill").AddComponent<SpriteRenderer>();
        _fill.Size = new Vector2(PowerbarScript.BarLength, 0.5f);
        _bar = root.AddComponent<PowerbarScript>();
        _bar.mask = _mask;
        _bar.bar = _fill;
        _world.Frame(1f / 60f, default);
    }

    [Fact]
    public void It_sits_near_the_lower_right_corner_of_the_camera_view()
    {
        // 540x960 pixels at 0.1 units each: half sizes 27 by 48.
        Assert.Equal(new Vector2(27f, 48f), _bar.screenSize);
        var p = _bar.Transform.Position;
        Assert.Equal(40f + 27f + 1f - 20f, p.X, 3);
        Assert.Equal(30f - 48f - 2f + 20f, p.Y, 3);
        Assert.Equal(10f, p.Z);
    }

    [Theory]
    [InlineData(1f, 0f, 3f)]
    [InlineData(0.25f, -2.25f, 0.75f)]
    [InlineData(0.5f, -1.5f, 1.5f)]
    [InlineData(0f, -3f, 0f)]
    public void The_mask_slides_down_as_the_power_falls_and_the_fill_shows_what_it_covers(float fill, float maskY, float shown)
    {
        _bar.SetPowerbar(fill);

        var m = _mask.Transform.LocalPosition;
        Assert.Equal(0f, m.X);
        Assert.Equal(maskY, m.Y, 4);
        Assert.Equal(20f, m.Z);
        Assert.Equal(shown, _fill.Size!.Value.X, 4);
        Assert.Equal(-1.5f + shown / 2f, _fill.Transform.LocalPosition.Y, 4);
        Assert.Equal(shown > 0f, _fill.Enabled);
    }
}
