using Framework.Messenger;
using PebbleOrchard.Engine;

namespace Framework.Currency;

/// <summary>
/// Owns the player's balances of the authored currencies. Credits and debits arrive as commands or direct calls;
/// each raises its own event (credited, debited) and then <see cref="CurrencyChangedEvent"/> with the new balance.
/// The balances live in the game state's collection, changed in place; the first touch of a defined currency
/// creates its entry with the authored default. Ids without a definition are ignored. A balance is never below
/// zero and never wraps round: a negative amount to credit or debit is refused with a log line, a credit stops at
/// the 32-bit maximum, and a negative balance in a loaded game state starts again from 0 with a warning.
/// </summary>
public sealed class CurrencyService
{
    private readonly CurrencyDefinitionCollection _currencyDefinitionCollection;
    private readonly CurrencyQuantityCollection _currencyQuantityCollection;
    private readonly CommandBus _commandBus;
    private readonly EventBus _eventBus;
    private readonly Log _log;

    public CurrencyService(CurrencyDefinitionCollection currencyDefinitionCollection,
        CurrencyQuantityCollection currencyQuantityCollection, CommandBus commandBus, EventBus eventBus, Log log)
    {
        _currencyDefinitionCollection = currencyDefinitionCollection;
        _currencyQuantityCollection = currencyQuantityCollection;
        _commandBus = commandBus;
        _eventBus = eventBus;
        _log = log;
        foreach (var quantity in _currencyQuantityCollection)
        {
            if (quantity.amount >= 0) continue;
            _log.Warning($"currency: the saved balance of currency {quantity.currencyId} is {quantity.amount}; it starts again from 0");
            quantity.amount = 0;
        }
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
    /// Adds <paramref name="amount"/>, which must not be negative; there is no upper bound but the 32-bit one, where
    /// the balance stops instead of wrapping round.
    /// </summary>
    public void CreditCurrency(int currencyId, int amount)
    {
        if (IsRefused("credit", currencyId, amount)) return;
        var quantity = GetOrCreate(currencyId);
        if (quantity is null) return;
        quantity.amount = (int)Math.Min((long)quantity.amount + amount, int.MaxValue);
        _eventBus.Dispatch(new CurrencyCreditedEvent(currencyId, amount));
        // Subscribers of the credited event may have changed the balance again: report what it is now.
        _eventBus.Dispatch(new CurrencyChangedEvent(currencyId, quantity.amount));
    }

    /// <summary>Takes <paramref name="amount"/> away, which must not be negative; the balance never goes below zero.</summary>
    public void DebitCurrency(int currencyId, int amount)
    {
        if (IsRefused("debit", currencyId, amount)) return;
        var quantity = GetOrCreate(currencyId);
        if (quantity is null) return;
        quantity.amount = (int)Math.Max((long)quantity.amount - amount, 0L);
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

    /// <summary>A negative amount would turn a credit into a debit (or the other way round): it changes nothing.</summary>
    private bool IsRefused(string operation, int currencyId, int amount)
    {
        if (amount >= 0) return false;
        _log.Warning($"currency: a {operation} of {amount} to currency {currencyId} is refused; amounts are never negative");
        return true;
    }
}
