namespace PebbleOrchard.Engine;

/// <summary>
/// Subscriptions kept together and released together, last first. A component keeps its own in
/// <see cref="Component.Subscriptions"/>, released when it is destroyed, so no handler outlives its receiver.
/// </summary>
public sealed class Subscriptions : IDisposable
{
    private readonly List<IDisposable> _items = new();

    public int Count => _items.Count;

    /// <summary>Keeps the subscription until <see cref="Dispose"/>.</summary>
    public void Add(IDisposable subscription)
    {
        ArgumentNullException.ThrowIfNull(subscription);
        _items.Add(subscription);
    }

    /// <summary>Releases every subscription kept so far, the last first; the list can be filled again afterwards.</summary>
    public void Dispose()
    {
        for (var i = _items.Count - 1; i >= 0; i--) _items[i].Dispose();
        _items.Clear();
    }
}
