namespace PebbleOrchard.Engine;

/// <summary>
/// The handlers of one notification, called synchronously in subscription order. The handler array is replaced,
/// never changed, on every subscription change, so a handler may subscribe or unsubscribe (itself included)
/// while a notification is being raised: that raise goes on over the handlers it started with.
/// </summary>
public abstract class HandlerList<THandler> : IHandlerCount where THandler : Delegate
{
    private THandler[] _handlers = [];

    /// <summary>The handlers as they stand; raise by walking this array.</summary>
    protected THandler[] Handlers => _handlers;

    public int HandlerCount => _handlers.Length;

    /// <summary>Appends the handler; disposing what is returned removes that subscription (once, however often disposed).</summary>
    public IDisposable Subscribe(THandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers = [.. _handlers, handler];
        return new Subscription(this, handler);
    }

    /// <summary>Removes the first handler equal to this one (same receiver and method); nothing when there is none.</summary>
    public void Unsubscribe(THandler handler)
    {
        var handlers = _handlers;
        for (var i = 0; i < handlers.Length; i++)
        {
            if (!handlers[i].Equals(handler)) continue;
            _handlers = [.. handlers.AsSpan(0, i), .. handlers.AsSpan(i + 1)];
            return;
        }
    }

    private sealed class Subscription(HandlerList<THandler> list, THandler handler) : IDisposable
    {
        private HandlerList<THandler>? _list = list;

        public void Dispose()
        {
            _list?.Unsubscribe(handler);
            _list = null;
        }
    }
}

/// <summary>Anything that holds handlers and can say how many.</summary>
public interface IHandlerCount
{
    int HandlerCount { get; }
}

/// <summary>A notification without an argument.</summary>
public sealed class Notification : HandlerList<Action>
{
    public void Raise()
    {
        var handlers = Handlers;
        for (var i = 0; i < handlers.Length; i++) handlers[i]();
    }
}

/// <summary>A notification with one argument.</summary>
public sealed class Notification<T> : HandlerList<Action<T>>
{
    public void Raise(T arg)
    {
        var handlers = Handlers;
        for (var i = 0; i < handlers.Length; i++) handlers[i](arg);
    }
}

/// <summary>A notification with three arguments.</summary>
public sealed class Notification<T1, T2, T3> : HandlerList<Action<T1, T2, T3>>
{
    public void Raise(T1 arg1, T2 arg2, T3 arg3)
    {
        var handlers = Handlers;
        for (var i = 0; i < handlers.Length; i++) handlers[i](arg1, arg2, arg3);
    }
}
