using Framework.Messenger;
using PebbleOrchard.Engine;

namespace Framework.Inventory;

/// <summary>
/// Owns the player's stock of the authored items (fruit). Adds and removes arrive as commands or direct calls;
/// each raises its own event (added, removed) and then <see cref="InventoryItemChangedEvent"/> with the new stock.
/// Stocks live in the game state's collection, changed in place; an item's entry is created at 0 on its first add
/// or remove, and reading never creates one. Ids without a definition are ignored by add and remove. A stock is
/// never below zero and never wraps round: a negative amount to add or remove is refused with a log line, an add
/// stops at the 32-bit maximum, a remove at 0, and a negative stock in a loaded game state starts again from 0
/// with a warning.
/// </summary>
public sealed class InventoryService
{
    private readonly CommandBus _commandBus;
    private readonly EventBus _eventBus;
    private readonly ItemDefinitionCollection _itemDefinitionCollection;
    private readonly ItemQuantityCollection _itemQuantityCollection;
    private readonly Log _log;

    public InventoryService(CommandBus commandBus, EventBus eventBus, ItemDefinitionCollection itemDefinitionCollection,
        ItemQuantityCollection itemQuantityCollection, Log log)
    {
        _commandBus = commandBus;
        _eventBus = eventBus;
        _itemDefinitionCollection = itemDefinitionCollection;
        _itemQuantityCollection = itemQuantityCollection;
        _log = log;
        foreach (var quantity in _itemQuantityCollection)
        {
            if (quantity.amount >= 0) continue;
            _log.Warning($"inventory: the saved stock of item {quantity.itemId} is {quantity.amount}; it starts again from 0");
            quantity.amount = 0;
        }
        _commandBus.Dispatcher.Subscribe<AddItemCommand>(AddItemCommandHandler);
        _commandBus.Dispatcher.Subscribe<RemoveItemCommand>(RemoveItemCommandHandler);
    }

    /// <summary>The stock of a defined item, appended at 0 on first use; null when the item has no definition.</summary>
    public ItemQuantity? GetOrCreate(int itemId)
    {
        if (_itemDefinitionCollection.FindById(itemId) is null) return null;
        var quantity = _itemQuantityCollection.FindById(itemId);
        if (quantity is not null) return quantity;
        quantity = new ItemQuantity(itemId, 0);
        _itemQuantityCollection.Add(quantity);
        return quantity;
    }

    /// <summary>
    /// Adds <paramref name="amount"/>, which must not be negative; there is no upper bound but the 32-bit one, where
    /// the stock stops instead of wrapping round.
    /// </summary>
    public void AddItem(int itemId, int amount)
    {
        if (IsRefused("add", itemId, amount)) return;
        var quantity = GetOrCreate(itemId);
        if (quantity is null) return;
        quantity.amount = (int)Math.Min((long)quantity.amount + amount, int.MaxValue);
        _eventBus.Dispatch(new InventoryItemAddedEvent(itemId, amount));
        // Subscribers of the added event may have changed the stock again: report what it is now.
        _eventBus.Dispatch(new InventoryItemChangedEvent(itemId, quantity.amount));
    }

    /// <summary>
    /// Takes <paramref name="amount"/> away, which must not be negative; the stock never goes below zero, so
    /// removing more than there is empties it (callers test <see cref="HasAmount(int, int)"/> first). The removed
    /// event carries the amount asked for.
    /// </summary>
    public void RemoveItem(int itemId, int amount)
    {
        if (IsRefused("remove", itemId, amount)) return;
        var quantity = GetOrCreate(itemId);
        if (quantity is null) return;
        quantity.amount = (int)Math.Max((long)quantity.amount - amount, 0L);
        _eventBus.Dispatch(new InventoryItemRemovedEvent(itemId, amount));
        _eventBus.Dispatch(new InventoryItemChangedEvent(itemId, quantity.amount));
    }

    public void RemoveItem(ItemQuantity itemQuantity) => RemoveItem(itemQuantity.itemId, itemQuantity.amount);

    /// <summary>The stock, 0 when the item has no entry; never creates one.</summary>
    public int GetAmount(int itemId) => _itemQuantityCollection.FindById(itemId)?.amount ?? 0;

    public bool HasAmount(int itemId, int amount) => GetAmount(itemId) >= amount;

    public bool HasAmount(ItemQuantity itemQuantity) => HasAmount(itemQuantity.itemId, itemQuantity.amount);

    public void AddItemCommandHandler(AbstractCommand command)
    {
        if (command is AddItemCommand add) AddItem(add.itemId, add.amount);
    }

    public void RemoveItemCommandHandler(AbstractCommand command)
    {
        if (command is RemoveItemCommand remove) RemoveItem(remove.itemId, remove.amount);
    }

    /// <summary>A negative amount would turn an add into a remove (or the other way round): it changes nothing.</summary>
    private bool IsRefused(string operation, int itemId, int amount)
    {
        if (amount >= 0) return false;
        _log.Warning($"inventory: an {operation} of {amount} of item {itemId} is refused; amounts are never negative");
        return true;
    }
}
