namespace PebbleOrchard.Engine;

/// <summary>
/// The notifications a type shares among all of its objects, kept per world: two games running side by side
/// never hear each other. A type names each of its notifications once, with a static key, and reaches the
/// world's instance through <see cref="World.Notifications"/>:
/// <code>
/// public static readonly NotificationKey&lt;Notification&lt;Stone&gt;&gt; OnStoneRead = new("Reader.OnStoneRead");
/// World.Notifications.Get(Reader.OnStoneRead).Raise(stone);
/// </code>
/// </summary>
public sealed class ClassNotifications
{
    private readonly Dictionary<object, object> _notifications = new(ReferenceEqualityComparer.Instance);

    /// <summary>This world's notification for the key, made on first use.</summary>
    public TNotification Get<TNotification>(NotificationKey<TNotification> key) where TNotification : class, new()
    {
        if (_notifications.TryGetValue(key, out var found)) return (TNotification)found;
        var made = new TNotification();
        _notifications.Add(key, made);
        return made;
    }

    /// <summary>How many handlers are subscribed to all of this world's notifications together.</summary>
    public int HandlerCount
    {
        get
        {
            var n = 0;
            foreach (var notification in _notifications.Values)
                if (notification is IHandlerCount counted) n += counted.HandlerCount;
            return n;
        }
    }

    /// <summary>Drops every notification and so every handler (the world is going away).</summary>
    internal void Clear() => _notifications.Clear();
}

/// <summary>The name of one class-wide notification; immutable, so it can be a static field of the type it belongs to.</summary>
public sealed class NotificationKey<TNotification>(string name) where TNotification : class, new()
{
    public string Name { get; } = name;
    public override string ToString() => Name;
}
