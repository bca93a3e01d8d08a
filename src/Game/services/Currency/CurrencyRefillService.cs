using Framework.Messenger;
using Framework.Utilities;
using PebbleOrchard.Engine;

namespace Framework.Currency;

/// <summary>
/// Brings back, one unit at a time, the currencies whose definition refills (health: a life every 20 minutes up
/// to 5, in currencies.json). The second the next unit is due is kept with the balance in the game state, so the
/// wait goes on across restarts; each change of it raises <see cref="CurrencyRefillChangedEvent"/>, which saves.
/// <list type="bullet">
/// <item>A balance below its maximum with nothing due gets its next unit due one interval from now.</item>
/// <item>When the due second has passed, every interval that has run out since gives one unit, up to the maximum.</item>
/// <item>A clock that went back never gives a unit; it only brings a wait longer than one interval back to one.</item>
/// <item>A full balance (also one that a video or a reward took above the maximum) has nothing due.</item>
/// </list>
/// The game manager calls <see cref="Update"/> every frame; it subscribes nothing.
/// </summary>
public sealed class CurrencyRefillService
{
    private readonly CurrencyDefinitionCollection _definitions;
    private readonly CurrencyService _currencyService;
    private readonly EventBus _eventBus;
    private readonly IUtcClock _clock;

    public CurrencyRefillService(CurrencyDefinitionCollection definitions, CurrencyService currencyService,
        EventBus eventBus, IUtcClock clock)
    {
        _definitions = definitions;
        _currencyService = currencyService;
        _eventBus = eventBus;
        _clock = clock;
    }

    /// <summary>Moves every refilling currency on to the clock's second.</summary>
    public void Update()
    {
        var now = TimeHelper.UtcTime(_clock);
        foreach (var definition in _definitions)
            if (Refills(definition)) Update(definition, now);
    }

    /// <summary>Whole seconds until the currency's next unit comes back; none when nothing is due.</summary>
    public long? SecondsToNextRefill(int currencyId)
    {
        var quantity = _currencyService.GetOrCreate(currencyId);
        if (quantity is null || quantity.timeNextRefill == 0) return null;
        return Math.Max(0L, quantity.timeNextRefill - TimeHelper.UtcTime(_clock));
    }

    private static bool Refills(CurrencyDefinition definition) => definition.refillSeconds > 0 && definition.maxAmount > 0;

    private void Update(CurrencyDefinition definition, long now)
    {
        var quantity = _currencyService.GetOrCreate(definition.currencyId)!;
        long interval = definition.refillSeconds;
        if (quantity.amount >= definition.maxAmount)
        {
            SetDue(quantity, 0);
            return;
        }
        var due = quantity.timeNextRefill;
        if (due == 0 || due - now > interval)
        {
            SetDue(quantity, now + interval);
            return;
        }
        if (now < due) return;

        var elapsed = 1 + (now - due) / interval;
        var units = (int)Math.Min(elapsed, (long)definition.maxAmount - quantity.amount);
        // Set before the credit, so the changed balance is saved with the wait that follows it.
        SetDue(quantity, quantity.amount + units >= definition.maxAmount ? 0 : due + units * interval);
        _currencyService.CreditCurrency(definition.currencyId, units);
    }

    private void SetDue(CurrencyQuantity quantity, long due)
    {
        if (quantity.timeNextRefill == due) return;
        quantity.timeNextRefill = due;
        _eventBus.Dispatch(new CurrencyRefillChangedEvent(quantity.currencyId));
    }
}

/// <summary>The second at which a refilling currency's next unit comes back changed; read it from the refill service.</summary>
public sealed class CurrencyRefillChangedEvent(int currencyId) : AbstractEvent
{
    public int currencyId { get; } = currencyId;
}
