using System.Numerics;

namespace PebbleOrchard.Engine.Tests.UI;

/// <summary>A world with one screen-space canvas; positions are in canvas units from the canvas centre.</summary>
internal sealed class UiFixture
{
    public UiFixture(int width = 1080, int height = 1920)
    {
        World.Screen.Resize(width, height);
        Root = World.CreateUIObject("Canvas");
        Canvas = Root.AddComponent<Canvas>();
    }

    public World World { get; } = new();
    public GameObject Root { get; }
    public Canvas Canvas { get; }

    /// <summary>A centred element with an image, placed at (x, y) with the given size.</summary>
    public Image Box(GameObject parent, string name, float x, float y, float width = 200f, float height = 100f)
    {
        var go = parent.CreateUIChild(name);
        go.RectTransform.AnchoredPosition = new Vector2(x, y);
        go.RectTransform.SizeDelta = new Vector2(width, height);
        return go.AddComponent<Image>();
    }

    /// <summary>A button over an image; <paramref name="clicks"/> counts its clicks.</summary>
    public Button Button(GameObject parent, string name, float x, float y, List<string> clicks)
    {
        var go = Box(parent, name, x, y).GameObject;
        var button = go.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    public void Frame(PointerSnapshot pointer = default) => World.Frame(1f / 60f, pointer);
    public void Press(Vector2 at) => Frame(new PointerSnapshot(at, Held: true, Pressed: true, Released: false));
    public void Hold(Vector2 at) => Frame(new PointerSnapshot(at, Held: true, Pressed: false, Released: false));
    public void Release(Vector2 at) => Frame(new PointerSnapshot(at, Held: false, Pressed: false, Released: true));

    /// <summary>Press at one point, hold a frame, release at another.</summary>
    public void Tap(Vector2 press, Vector2? release = null)
    {
        Press(press);
        Hold(press);
        Release(release ?? press);
    }

    /// <summary>The screen pixel of a canvas point given from the canvas centre, for a 1080x1920 screen.</summary>
    public static Vector2 Screen(float x, float y) => new(540f + x, 960f - y);
}
