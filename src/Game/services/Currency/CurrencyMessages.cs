using Framework.Messenger;

namespace Framework.Currency;

/// <summary>Adds <see cref="amount"/> to the balance of a currency.</summary>
public sealed class CreditCurrencyCommand(int currencyId, int amount) : AbstractCommand
{
    public int currencyId { get; } = currencyId;
    public int amount { get; } = amount;
}

/// <summary>Takes <see cref="amount"/> from the balance of a currency, down to zero at most.</summary>
public sealed class DebitCurrencyCommand(int currencyId, int amount) : AbstractCommand
{
    public int currencyId { get; } = currencyId;
    public int amount { get; } = amount;
}

/// <summary>A currency was credited; <see cref="amount"/> is the amount asked for.</summary>
public sealed class CurrencyCreditedEvent(int currencyId, int amount) : AbstractEvent
{
    public int currencyId { get; } = currencyId;
    public int amount { get; } = amount;
}

/// <summary>A currency was debited; <see cref="amount"/> is the amount asked for, not what was actually taken.</summary>
public sealed class CurrencyDebitedEvent(int currencyId, int amount) : AbstractEvent
{
    public int currencyId { get; } = currencyId;
    public int amount { get; } = amount;
}

/// <summary>A balance changed; <see cref="amount"/> is the new balance.</summary>
public sealed class CurrencyChangedEvent(int currencyId, int amount) : AbstractEvent
{
    public int currencyId { get; } = currencyId;
    public int amount { get; } = amount;
}

/// <summary>Asks whether the balance of a currency is at least <see cref="amount"/>.</summary>
public sealed class HasCurrencyQuery(int currencyId, int amount) : AbstractQuery
{
    public int currencyId { get; } = currencyId;
    public int amount { get; } = amount;
}

/// <summary>Asks for the balances.</summary>
public sealed class ListCurrenciesQuery : AbstractQuery;

/// <summary>The balances: the service's own collection, not a copy.</summary>
public sealed class ListCurrenciesResult(CurrencyQuantityCollection currencies) : AbstractResult
{
    public CurrencyQuantityCollection currencies { get; } = currencies;
}
