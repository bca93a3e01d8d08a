using System.Numerics;

namespace PebbleOrchard.Engine;

public enum PointerButton { Left, Right, Middle }

/// <summary>What the UI tells a handler about a pointer event. The UI reuses one instance; copy what you keep.</summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer is, in screen pixels from the top-left corner.</summary>
    public Vector2 Position { get; set; }
    /// <summary>Where the press of this gesture was, in screen pixels from the top-left corner.</summary>
    public Vector2 PressPosition { get; set; }
    public PointerButton Button { get; set; } = PointerButton.Left;
    /// <summary>The graphic under the pointer when the event was raised, if any.</summary>
    public Graphic? Hit { get; set; }
}

/// <summary>Gets a press followed by a release over the same element.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>Gets the release of a press that went to this element, wherever the pointer is then.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>Gets the keyboard or controller confirm while selected, or from <see cref="UISystem.Submit(GameObject)"/>.</summary>
public interface ISubmitHandler
{
    void OnSubmit();
}

/// <summary>A notification without parameters that game code subscribes to, as a button's click.</summary>
public sealed class UIEvent
{
    // Copied on change, so listeners may subscribe or unsubscribe while it is being raised.
    private Action[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    /// <summary>Removes the last subscription of this listener, if any.</summary>
    public void RemoveListener(Action listener)
    {
        var index = Array.LastIndexOf(_listeners, listener);
        if (index < 0) return;
        var next = new Action[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, index);
        Array.Copy(_listeners, index + 1, next, index, next.Length - index);
        _listeners = next;
    }

    public void RemoveAllListeners() => _listeners = [];

    /// <summary>Calls the listeners in the order they subscribed.</summary>
    public void Invoke()
    {
        var listeners = _listeners;
        for (var i = 0; i < listeners.Length; i++) listeners[i]();
    }
}
