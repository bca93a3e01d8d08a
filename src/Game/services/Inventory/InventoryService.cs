using Framework.Messenger;

namespace Framework.Inventory;

/// <summary>
/// Owns the player's stock of the authored items (fruit). Adds and removes arrive as commands or direct calls;
/// each raises its own event (added, removed) and then <see cref="InventoryItemChangedEvent"/> with the new stock.
/// Stocks live in the game state's collection, changed in place; an item's entry is created at 0 on its first add
/// or remove, and reading never creates one. Ids without a definition are ignored by add and remove.
/// </summary>
public sealed class InventoryService
{
    private readonly CommandBus _commandBus;
    private readonly EventBus _eventBus;
    private readonly ItemDefinitionCollection _itemDefinitionCollection;
    private readonly ItemQuantityCollection _itemQuantityCollection;

    public InventoryService(CommandBus commandBus, EventBus eventBus, ItemDefinitionCollection itemDefinitionCollection,
        ItemQuantityCollection itemQuantityCollection)
    {
        _commandBus = commandBus;
        _eventBus = eventBus;
        _itemDefinitionCollection = itemDefinitionCollection;
        _itemQuantityCollection = itemQuantityCollection;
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
    /// Adds <paramref name="amount"/> (any sign, no bound). A sum beyond the 32-bit range stops at its end instead
    /// of wrapping round.
    /// </summary>
    public void AddItem(int itemId, int amount)
    {
        var quantity = GetOrCreate(itemId);
        if (quantity is null) return;
        quantity.amount = Saturate((long)quantity.amount + amount);
        _eventBus.Dispatch(new InventoryItemAddedEvent(itemId, amount));
        // Subscribers of the added event may have changed the stock again: report what it is now.
        _eventBus.Dispatch(new InventoryItemChangedEvent(itemId, quantity.amount));
    }

    /// <summary>
    /// Takes <paramref name="amount"/> away with no floor, so callers test <see cref="HasAmount(int, int)"/> first.
    /// A difference beyond the 32-bit range stops at its end instead of wrapping round.
    /// </summary>
    public void RemoveItem(int itemId, int amount)
    {
        var quantity = GetOrCreate(itemId);
        if (quantity is null) return;
        quantity.amount = Saturate((long)quantity.amount - amount);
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

    private static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
