namespace PebbleOrchard.Engine;

/// <summary>The keys the game listens to. The desktop host maps them to the keyboard; scripts name them.</summary>
public enum Key
{
    Escape,
    Enter,
    Space,
    Left,
    Right,
    Up,
    Down,
    PageUp,
    PageDown,
    Home,
    End,
    Tab,
    Backspace,
}

/// <summary>What the keyboard and the mouse wheel did in one frame.</summary>
/// <param name="Held">Bit per <see cref="Key"/>: down during the frame.</param>
/// <param name="Pressed">Bit per <see cref="Key"/>: went down since the last frame.</param>
/// <param name="Wheel">Wheel steps since the last frame; positive is away from the player (scroll up).</param>
public readonly record struct KeySnapshot(uint Held, uint Pressed, float Wheel)
{
    public static uint Bit(Key key) => 1u << (int)key;
}

/// <summary>
/// Collects key and wheel events between frames (from the keyboard or from a script) and hands the frame one
/// snapshot. A key pressed and let go between two frames still counts as pressed in the next one.
/// </summary>
public sealed class KeyFeed
{
    private uint _held, _pressed;
    private float _wheel;

    public void Press(Key key)
    {
        var bit = KeySnapshot.Bit(key);
        if ((_held & bit) == 0) _pressed |= bit;
        _held |= bit;
    }

    public void Release(Key key) => _held &= ~KeySnapshot.Bit(key);

    public void Wheel(float steps) => _wheel += steps;

    /// <summary>The snapshot for the frame about to run; clears the one-frame edges and the wheel.</summary>
    public KeySnapshot Take()
    {
        var s = new KeySnapshot(_held, _pressed, _wheel);
        _pressed = 0;
        _wheel = 0f;
        return s;
    }
}
