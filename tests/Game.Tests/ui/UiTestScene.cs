using System.Numerics;
using PebbleOrchard.Engine;

namespace PebbleOrchard.Game.Tests.ui;

/// <summary>
/// A headless 540x960 screen with one 1080x1920 reference canvas: canvas units are half a pixel, and canvas
/// point (0, 0) is the screen's middle.
/// </summary>
internal sealed class UiTestScene
{
    public UiTestScene()
    {
        Root = World.CreateUIObject("Canvas");
        Root.AddComponent<Canvas>();
    }

    public HeadlessHost Host { get; } = new();
    public World World => Host.World;
    public GameObject Root { get; }

    /// <summary>A centred UI child of <paramref name="parent"/> (the canvas when none) at canvas point (x, y).</summary>
    public GameObject Node(string name, GameObject? parent = null, float x = 0f, float y = 0f, float width = 300f, float height = 120f)
    {
        var go = (parent ?? Root).CreateUIChild(name);
        go.RectTransform.AnchoredPosition = new Vector2(x, y);
        go.RectTransform.SizeDelta = new Vector2(width, height);
        return go;
    }

    /// <summary>The screen pixel of a canvas point.</summary>
    public static Vector2 Screen(float x, float y) => new(270f + x / 2f, 480f - y / 2f);

    public void Tap(Vector2 canvasPoint)
    {
        var p = Screen(canvasPoint.X, canvasPoint.Y);
        Host.Tap(p.X, p.Y);
    }

    /// <summary>A one-pixel sprite that tells the pictures apart by name.</summary>
    public static Sprite Picture(string name) => Sprite.Whole(Texture.FromPixels(name, 1, 1, new byte[4]));
}
