using System.Numerics;

namespace PebbleOrchard.Engine;

/// <summary>What the primary pointer did in one frame. Positions are pixels, origin top-left: the hosts feed window
/// pixels, and the world turns them into the view's (<see cref="ScreenInfo"/>) as it takes the snapshot.</summary>
public readonly record struct PointerSnapshot(Vector2 Position, bool Held, bool Pressed, bool Released);

/// <summary>
/// Collects pointer events between frames (from the mouse or from a script) and hands the frame one snapshot.
/// A press and a release that both arrive between two frames are both reported in the same snapshot.
/// </summary>
public sealed class PointerFeed
{
    private Vector2 _position;
    private bool _held, _pressed, _released;

    public Vector2 Position => _position;
    public bool Held => _held;

    public void Move(Vector2 position) => _position = position;

    public void Press(Vector2 position)
    {
        _position = position;
        if (_held) return;
        _held = true;
        _pressed = true;
    }

    public void Release()
    {
        if (!_held) return;
        _held = false;
        _released = true;
    }

    /// <summary>The snapshot for the frame about to run; clears the one-frame edges.</summary>
    public PointerSnapshot Take()
    {
        var s = new PointerSnapshot(_position, _held, _pressed, _released);
        _pressed = _released = false;
        return s;
    }
}

/// <summary>The input of the current frame, as components read it.</summary>
public sealed class InputState
{
    private uint _keysTaken;

    public PointerSnapshot Pointer { get; private set; }
    public KeySnapshot Keys { get; private set; }
    public Vector2 PointerPosition => Pointer.Position;
    public bool PointerPressed => Pointer.Pressed;
    public bool PointerHeld => Pointer.Held;
    public bool PointerReleased => Pointer.Released;

    /// <summary>
    /// Set in every frame of a gesture whose press landed on the UI (a button or a blocking panel), from the
    /// press to the release, so that world code acting on either end leaves UI taps alone.
    /// </summary>
    public bool PointerOverUI { get; internal set; }

    /// <summary>Wheel steps this frame; positive is away from the player (scroll up).</summary>
    public float WheelSteps => Keys.Wheel;

    /// <summary>Down during this frame.</summary>
    public bool KeyHeld(Key key) => (Keys.Held & KeySnapshot.Bit(key)) != 0;

    /// <summary>Went down since the last frame, whether or not something has taken the press already.</summary>
    public bool KeyPressed(Key key) => (Keys.Pressed & KeySnapshot.Bit(key)) != 0;

    /// <summary>
    /// True once per press: the first caller in a frame gets the press, later ones do not, so a key that closes
    /// a popup does not also act on the screen under it.
    /// </summary>
    public bool TakeKeyPress(Key key)
    {
        var bit = KeySnapshot.Bit(key);
        if ((Keys.Pressed & bit) == 0 || (_keysTaken & bit) != 0) return false;
        _keysTaken |= bit;
        return true;
    }

    internal void Take(PointerSnapshot snapshot, KeySnapshot keys = default)
    {
        Pointer = snapshot;
        Keys = keys;
        _keysTaken = 0;
        PointerOverUI = false;
    }
}

/// <summary>
/// The view the game lays out in, inside the window. The game is designed for a portrait column of 9:16: a window
/// at least that tall for its width is the view itself; a wider one shows the column centred, as tall as the
/// window, with the margins left to the host's side art. Cameras, canvases and the pointer all work in the view's
/// pixels (origin at the column's top-left corner); only the host sees the window around it.
/// </summary>
public sealed class ScreenInfo
{
    /// <summary>The design column's width over its height.</summary>
    public const float ColumnAspect = 9f / 16f;

    /// <summary>The view's size in pixels: the design column on a wide window, the whole window otherwise.</summary>
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;

    public int WindowWidth { get; private set; } = 540;
    public int WindowHeight { get; private set; } = 960;

    /// <summary>The view's top-left corner in window pixels.</summary>
    public Vector2 Offset { get; private set; }

    /// <summary>True when the window is wider than the design column and the view leaves margins beside it.</summary>
    public bool HasMargins => Width < WindowWidth;

    /// <summary>Takes the window's drawable size and places the view in it.</summary>
    public void Resize(int windowWidth, int windowHeight)
    {
        WindowWidth = Math.Max(1, windowWidth);
        WindowHeight = Math.Max(1, windowHeight);
        Height = WindowHeight;
        Width = Math.Min(WindowWidth, Math.Max(1, (int)MathF.Round(WindowHeight * ColumnAspect)));
        Offset = new Vector2((WindowWidth - Width) / 2, 0f);
    }

    /// <summary>A window pixel as a point of the view (outside the column it lies beyond the view's edges).</summary>
    public Vector2 WindowToView(Vector2 window) => window - Offset;

    public Vector2 ViewToWindow(Vector2 view) => view + Offset;
}
