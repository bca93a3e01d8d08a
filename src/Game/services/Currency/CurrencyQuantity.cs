namespace Framework.Currency;

/// <summary>The player's balance of one currency; saved with the game state.</summary>
public sealed class CurrencyQuantity
{
    public int currencyId;
    public int amount;

    /// <summary>
    /// For a currency that refills, the UTC second (since 1970) at which its next unit comes back; 0 while none is
    /// due (the balance is full, or the currency does not refill).
    /// </summary>
    public long timeNextRefill;

    public CurrencyQuantity() { }

    public CurrencyQuantity(int currencyId, int amount)
    {
        this.currencyId = currencyId;
        this.amount = amount;
    }
}

/// <summary>
/// The balances, in the order the currencies were first touched; the game state's <c>currencies</c>.
/// Only fields are public (no properties, no IEnumerable) so the saved JSON is exactly <c>{"currencies":[...]}</c>.
/// </summary>
public sealed class CurrencyQuantityCollection
{
    public List<CurrencyQuantity> currencies = new();

    /// <summary>The first balance in list order with this id, or null.</summary>
    public CurrencyQuantity? FindById(int currencyId)
    {
        foreach (var quantity in currencies)
            if (quantity.currencyId == currencyId) return quantity;
        return null;
    }

    /// <summary>Appends the balance unless one with the same id is present; true when appended.</summary>
    public bool Add(CurrencyQuantity currencyQuantity)
    {
        if (FindById(currencyQuantity.currencyId) is not null) return false;
        currencies.Add(currencyQuantity);
        return true;
    }

    /// <summary>Removes this very entry; true when it was present.</summary>
    public bool Remove(CurrencyQuantity currencyQuantity) => currencies.Remove(currencyQuantity);

    public List<CurrencyQuantity>.Enumerator GetEnumerator() => currencies.GetEnumerator();
}
