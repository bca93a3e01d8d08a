using Framework.Messenger;

namespace Framework.Inventory;

/// <summary>Adds <see cref="amount"/> to the stock of an item.</summary>
public sealed class AddItemCommand(int itemId, int amount) : AbstractCommand
{
    public int itemId { get; } = itemId;
    public int amount { get; } = amount;
}

/// <summary>Takes <see cref="amount"/> from the stock of an item, down to zero at most.</summary>
public sealed class RemoveItemCommand(int itemId, int amount) : AbstractCommand
{
    public int itemId { get; } = itemId;
    public int amount { get; } = amount;
}

/// <summary>An item was added; <see cref="amount"/> is the amount added.</summary>
public sealed class InventoryItemAddedEvent(int itemId, int amount) : AbstractEvent
{
    public int itemId { get; } = itemId;
    public int amount { get; } = amount;
}

/// <summary>An item was removed; <see cref="amount"/> is the amount removed.</summary>
public sealed class InventoryItemRemovedEvent(int itemId, int amount) : AbstractEvent
{
    public int itemId { get; } = itemId;
    public int amount { get; } = amount;
}

/// <summary>A stock changed; <see cref="amount"/> is the new stock.</summary>
public sealed class InventoryItemChangedEvent(int itemId, int amount) : AbstractEvent
{
    public int itemId { get; } = itemId;
    public int amount { get; } = amount;
}

/// <summary>Asks whether the stock of an item is at least <see cref="amount"/>. The inventory does not answer it.</summary>
public sealed class HasItemQuery(int itemId, int amount) : AbstractQuery
{
    public int itemId { get; } = itemId;
    public int amount { get; } = amount;
}
