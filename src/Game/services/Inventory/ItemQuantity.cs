namespace Framework.Inventory;

/// <summary>
/// An amount of one item: the player's stock in the game state, and elsewhere a plain (item, amount) pair
/// such as a field's yield or a pet's feeding cost.
/// </summary>
public sealed class ItemQuantity
{
    public int itemId;
    public int amount;

    public ItemQuantity() { }

    public ItemQuantity(int itemId, int amount)
    {
        this.itemId = itemId;
        this.amount = amount;
    }
}

/// <summary>
/// Item amounts in list order; as the game state's <c>items</c>, in the order items were first added or removed.
/// Only fields are public (no properties, no IEnumerable) so the saved JSON is exactly <c>{"items":[...]}</c>.
/// </summary>
public sealed class ItemQuantityCollection
{
    public List<ItemQuantity> items = new();

    /// <summary>The first entry in list order with this id, or null.</summary>
    public ItemQuantity? FindById(int itemId)
    {
        foreach (var quantity in items)
            if (quantity.itemId == itemId) return quantity;
        return null;
    }

    /// <summary>Appends the entry unless one with the same id is present; true when appended.</summary>
    public bool Add(ItemQuantity itemQuantity)
    {
        if (FindById(itemQuantity.itemId) is not null) return false;
        items.Add(itemQuantity);
        return true;
    }

    /// <summary>Removes this very entry; true when it was present.</summary>
    public bool Remove(ItemQuantity itemQuantity) => items.Remove(itemQuantity);

    public List<ItemQuantity>.Enumerator GetEnumerator() => items.GetEnumerator();
}
