using System.Numerics;

namespace PebbleOrchard.Engine;

/// <summary>
/// An orthographic camera looking along +z. <see cref="OrthographicSize"/> is half the visible height in world
/// units; world y grows upwards, screen y downwards from the top-left corner, in pixels of the view
/// (<see cref="ScreenInfo"/>: the design column on a wide window).
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 5f;
    public Color BackgroundColor { get; set; } = Color.FromHex("#8FD3E8");
    /// <summary>The ground of the side art a wide window shows beside the view; the background colour when unset.</summary>
    public Color? SideColor { get; set; }
    /// <summary>Among enabled cameras, the one with the highest depth draws.</summary>
    public float Depth { get; set; }

    public float Aspect => (float)World.Screen.Width / World.Screen.Height;
    public float HalfHeight => OrthographicSize;
    public float HalfWidth => OrthographicSize * Aspect;
    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel => 2f * OrthographicSize / World.Screen.Height;

    protected override void OnEnable() => World.Rendering.Add(this);
    protected override void OnDisable() => World.Rendering.Remove(this);

    /// <summary>The world point under a screen point, at the given world z (the camera's own by default).</summary>
    public Vector3 ScreenToWorld(Vector2 screen, float? z = null)
    {
        var c = Transform.Position;
        var upp = UnitsPerPixel;
        var x = c.X + (screen.X - World.Screen.Width / 2f) * upp;
        var y = c.Y - (screen.Y - World.Screen.Height / 2f) * upp;
        return new Vector3(x, y, z ?? c.Z);
    }

    public Vector2 WorldToScreen(Vector3 world)
    {
        var c = Transform.Position;
        var ppu = 1f / UnitsPerPixel;
        return new Vector2(
            World.Screen.Width / 2f + (world.X - c.X) * ppu,
            World.Screen.Height / 2f - (world.Y - c.Y) * ppu);
    }
}
