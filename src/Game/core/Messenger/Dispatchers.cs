namespace Framework.Messenger;

/// <summary>
/// A handler bound to a receiver and one of its methods. Two handlers are equal when they have the same
/// receiver and the same method, so a receiver unsubscribes by naming the same method again.
/// </summary>
public readonly struct MessageHandler<T, TResult>(Action<T> action) : IEquatable<MessageHandler<T, TResult>>
    where T : AbstractMessage
    where TResult : AbstractResult
{
    private readonly Action<T> _action = action ?? throw new ArgumentNullException(nameof(action));

    internal Action<T> Action => _action;
    public object? Receiver => _action.Target;
    public System.Reflection.MethodInfo Method => _action.Method;

    public void Invoke(T message) => _action(message);

    public bool Equals(MessageHandler<T, TResult> other) =>
        ReferenceEquals(_action.Target, other._action.Target) && _action.Method == other._action.Method;

    public override bool Equals(object? obj) => obj is MessageHandler<T, TResult> other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(_action.Target, _action.Method);
    public static bool operator ==(MessageHandler<T, TResult> a, MessageHandler<T, TResult> b) => a.Equals(b);
    public static bool operator !=(MessageHandler<T, TResult> a, MessageHandler<T, TResult> b) => !a.Equals(b);
}

/// <summary>
/// Keeps the subscriptions of one channel and delivers messages to the handlers of their concrete class,
/// synchronously and in subscription order. A handler subscribed under a base class receives nothing.
/// </summary>
public abstract class AbstractMessageDispatcher<T, TResult>
    where T : AbstractMessage
    where TResult : AbstractResult
{
    /// <summary>
    /// The handlers of one message class. The array is replaced, never changed, on every subscription change,
    /// so a delivery walks a plain array and notices a change by the array no longer being the current one.
    /// </summary>
    private sealed class HandlerList
    {
        public Action<T>[] Handlers = [];
    }

    private readonly Dictionary<Type, HandlerList> _messageHandlerMappings = new();

    // Messages come in runs of the same class; the last list found answers those without a map lookup.
    private Type? _lastType;
    private HandlerList? _lastList;

    /// <summary>
    /// Appends the handler to the list of <paramref name="eventClass"/>; the same handler twice runs twice.
    /// Disposing what is returned takes this one subscription back out of that list (a component keeps it in its
    /// subscriptions, released when it is destroyed).
    /// </summary>
    public IDisposable Subscribe(Type eventClass, MessageHandler<T, TResult> messageHandler)
    {
        if (!_messageHandlerMappings.TryGetValue(eventClass, out var list))
        {
            list = new HandlerList();
            _messageHandlerMappings.Add(eventClass, list);
        }
        list.Handlers = [.. list.Handlers, messageHandler.Action];
        return new Subscription(list, messageHandler);
    }

    public IDisposable Subscribe<TMessage>(Action<T> handler) where TMessage : T =>
        Subscribe(typeof(TMessage), new MessageHandler<T, TResult>(handler));

    /// <summary>Removes the first equal handler from every class's list that holds one.</summary>
    public void Unsubscribe(MessageHandler<T, TResult> messageHandler)
    {
        foreach (var list in _messageHandlerMappings.Values) RemoveFirst(list, messageHandler);
    }

    private static void RemoveFirst(HandlerList list, MessageHandler<T, TResult> messageHandler)
    {
        var handlers = list.Handlers;
        for (var i = 0; i < handlers.Length; i++)
        {
            if (!messageHandler.Equals(new MessageHandler<T, TResult>(handlers[i]))) continue;
            list.Handlers = [.. handlers.AsSpan(0, i), .. handlers.AsSpan(i + 1)];
            return;
        }
    }

    /// <summary>One subscription: disposing it removes the handler from its own class's list, once.</summary>
    private sealed class Subscription(HandlerList list, MessageHandler<T, TResult> messageHandler) : IDisposable
    {
        private HandlerList? _list = list;

        public void Dispose()
        {
            if (_list is null) return;
            RemoveFirst(_list, messageHandler);
            _list = null;
        }
    }

    public void Unsubscribe(Action<T> handler) => Unsubscribe(new MessageHandler<T, TResult>(handler));

    /// <summary>
    /// Delivers the message to every handler of its concrete class. Messages sent by a handler are delivered
    /// completely before the next handler runs. A handler's error goes to the sender and stops this delivery.
    /// </summary>
    public void Handle(T? message)
    {
        if (message is null) return;
        var type = message.GetType();
        HandlerList? list;
        if (ReferenceEquals(type, _lastType)) list = _lastList;
        else
        {
            if (!_messageHandlerMappings.TryGetValue(type, out list)) return;
            _lastType = type;
            _lastList = list;
        }
        var handlers = list!.Handlers;
        for (var i = 0; i < handlers.Length; i++)
        {
            handlers[i](message);
            if (!ReferenceEquals(list.Handlers, handlers))
                throw new InvalidOperationException(
                    $"The handlers of {type.FullName} changed while one of its messages was being delivered.");
        }
    }

    /// <summary>The number of handlers subscribed for a class (0 when it has no list).</summary>
    public int HandlerCount(Type eventClass) =>
        _messageHandlerMappings.TryGetValue(eventClass, out var list) ? list.Handlers.Length : 0;

    /// <summary>The number of handlers subscribed for all classes together.</summary>
    public int HandlerCount()
    {
        var n = 0;
        foreach (var list in _messageHandlerMappings.Values) n += list.Handlers.Length;
        return n;
    }
}

/// <summary>Sends messages through its dispatcher.</summary>
public abstract class AbstractMessageBus<T, TResult>(AbstractMessageDispatcher<T, TResult> messageDispatcher)
    where T : AbstractMessage
    where TResult : AbstractResult
{
    protected readonly AbstractMessageDispatcher<T, TResult> _messageDispatcher = messageDispatcher;

    public void Dispatch(T message) => _messageDispatcher.Handle(message);
}

public sealed class CommandDispatcher : AbstractMessageDispatcher<AbstractCommand, EmptyResult>;

public sealed class CommandBus(CommandDispatcher dispatcher) : AbstractMessageBus<AbstractCommand, EmptyResult>(dispatcher)
{
    public CommandDispatcher Dispatcher => (CommandDispatcher)_messageDispatcher;
}

public sealed class EventDispatcher : AbstractMessageDispatcher<AbstractEvent, EmptyResult>;

public sealed class EventBus(EventDispatcher dispatcher) : AbstractMessageBus<AbstractEvent, EmptyResult>(dispatcher)
{
    public EventDispatcher Dispatcher => (EventDispatcher)_messageDispatcher;
}

public sealed class QueryDispatcher : AbstractMessageDispatcher<AbstractQuery, AbstractQueryResult>
{
    public void HandleQuery<TResult>(AbstractQuery query) where TResult : AbstractQueryResult => Handle(query);
}

public sealed class QueryBus(QueryDispatcher dispatcher) : AbstractMessageBus<AbstractQuery, AbstractQueryResult>(dispatcher)
{
    private readonly QueryDispatcher _queryDispatcher = dispatcher;

    public QueryDispatcher Dispatcher => _queryDispatcher;

    /// <summary>Delivers the query and returns its result when it is a <typeparamref name="TResult"/>, else none.</summary>
    public TResult? Query<TResult>(AbstractQuery query) where TResult : AbstractQueryResult
    {
        _queryDispatcher.HandleQuery<TResult>(query);
        return query.result as TResult;
    }
}
