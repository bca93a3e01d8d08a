using Framework.Messenger;

namespace Framework.Currency;

/// <summary>
/// Owns the player's balances of the authored currencies. Credits and debits arrive as commands or direct calls;
/// each raises its own event (credited, debited) and then <see cref="CurrencyChangedEvent"/> with the new balance.
/// The balances live in the game state's collection, changed in place; the first touch of a defined currency
/// creates its entry with the authored default. Ids without a definition are ignored.
/// </summary>
public sealed class CurrencyService
{
    private readonly CurrencyDefinitionCollection _currencyDefinitionCollection;
    private readonly CurrencyQuantityCollection _currencyQuantityCollection;
    private readonly CommandBus _commandBus;
    private readonly EventBus _eventBus;

    public CurrencyService(CurrencyDefinitionCollection currencyDefinitionCollection,
        CurrencyQuantityCollection currencyQuantityCollection, CommandBus commandBus, EventBus eventBus)
    {
        _currencyDefinitionCollection = currencyDefinitionCollection;
        _currencyQuantityCollection = currencyQuantityCollection;
        _commandBus = commandBus;
        _eventBus = eventBus;
        _commandBus.Dispatcher.Subscribe<CreditCurrencyCommand>(CreditCurrencyHandler);
        _commandBus.Dispatcher.Subscribe<DebitCurrencyCommand>(DebitCurrencyHandler);
    }

    /// <summary>
    /// The balance of a defined currency, appended with its default amount on first use; null when the
    /// currency has no definition.
    /// </summary>
    public CurrencyQuantity? GetOrCreate(int currencyId)
    {
        var definition = _currencyDefinitionCollection.FindById(currencyId);
        if (definition is null) return null;
        var quantity = _currencyQuantityCollection.FindById(currencyId);
        if (quantity is not null) return quantity;
        quantity = new CurrencyQuantity(currencyId, definition.defaultAmount);
        _currencyQuantityCollection.Add(quantity);
        return quantity;
    }

    /// <summary>
    /// Adds <paramref name="amount"/> (any sign, no upper bound). A sum beyond the 32-bit range stops at its
    /// end instead of wrapping round.
    /// </summary>
    public void CreditCurrency(int currencyId, int amount)
    {
        var quantity = GetOrCreate(currencyId);
        if (quantity is null) return;
        quantity.amount = Saturate((long)quantity.amount + amount);
        _eventBus.Dispatch(new CurrencyCreditedEvent(currencyId, amount));
        // Subscribers of the credited event may have changed the balance again: report what it is now.
        _eventBus.Dispatch(new CurrencyChangedEvent(currencyId, quantity.amount));
    }

    /// <summary>Takes <paramref name="amount"/> away; the balance never goes below zero.</summary>
    public void DebitCurrency(int currencyId, int amount)
    {
        var quantity = GetOrCreate(currencyId);
        if (quantity is null) return;
        quantity.amount = Saturate(Math.Max((long)quantity.amount - amount, 0L));
        _eventBus.Dispatch(new CurrencyDebitedEvent(currencyId, amount));
        _eventBus.Dispatch(new CurrencyChangedEvent(currencyId, quantity.amount));
    }

    /// <summary>The balance; 0 for a currency without definition.</summary>
    public int GetAmount(int currencyId) => GetOrCreate(currencyId)?.amount ?? 0;

    /// <summary>Whether the balance is at least <paramref name="amount"/>; false for a currency without definition.</summary>
    public bool HasCurrency(int currencyId, int amount) =>
        GetOrCreate(currencyId) is { } quantity && quantity.amount >= amount;

    public void CreditCurrencyHandler(AbstractCommand command)
    {
        if (command is CreditCurrencyCommand credit) CreditCurrency(credit.currencyId, credit.amount);
    }

    public void DebitCurrencyHandler(AbstractCommand command)
    {
        if (command is DebitCurrencyCommand debit) DebitCurrency(debit.currencyId, debit.amount);
    }

    /// <summary>Answers a <see cref="HasCurrencyQuery"/> with a <see cref="BooleanResult"/>; other queries are left alone.</summary>
    public void HasCurrencyHandler(AbstractQuery query)
    {
        if (query is HasCurrencyQuery hasCurrency)
            query.result = new BooleanResult(HasCurrency(hasCurrency.currencyId, hasCurrency.amount));
    }

    /// <summary>The service's own balances (not a copy).</summary>
    public ListCurrenciesResult ListCurrenciesQueryHandler(ListCurrenciesQuery query) =>
        new(_currencyQuantityCollection);

    private static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
