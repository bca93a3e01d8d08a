using Framework.Currency;
using Framework.Inventory;
using Framework.Messenger;
using Framework.Utilities;
using Game.Common;
using PebbleOrchard.Engine;

namespace Game.Services.Tamagotchi;

/// <summary>
/// Keeps the pets: their mood, between 0 and 1, sinks as clock seconds pass (one feeding's worth over the pet's feed
/// duration, in steps at most every two seconds) and rises by the pet's feed effect when the player feeds it 20 of
/// each fruit from the inventory. Every change of a pet raises <see cref="TamagotchiChangedEvent"/>.
/// The game manager calls <see cref="Update"/> every frame, whatever screen is shown.
/// </summary>
public sealed class TamagotchiService
{
    private const int FeedCost = 20;

    private readonly CommandBus _commandBus;
    private readonly EventBus _eventBus;
    private readonly CurrencyService _currencyService;
    private readonly InventoryService _inventoryService;
    private readonly TamagotchiDefinitionCollection _tamagotchiDefinitionCollection;
    private readonly TamagotchiCollection _tamagotchiCollection;
    private readonly IUtcClock _clock;

    // What every feeding costs, whatever the pet; read on every check, so built once.
    private readonly ItemQuantityCollection _feedCosts = CreateFeedCosts();

    /// <param name="clock">The UTC clock mood decay and feeding are timed by.</param>
    public TamagotchiService(CommandBus commandBus, EventBus eventBus, CurrencyService currencyService,
        InventoryService inventoryService, TamagotchiDefinitionCollection tamagotchiDefinitionCollection,
        TamagotchiCollection tamagotchiCollection, IUtcClock clock)
    {
        _commandBus = commandBus;
        _eventBus = eventBus;
        _currencyService = currencyService;
        _inventoryService = inventoryService;
        _tamagotchiDefinitionCollection = tamagotchiDefinitionCollection;
        _tamagotchiCollection = tamagotchiCollection;
        _clock = clock;
        _commandBus.Dispatcher.Subscribe<FeedTamagotchiCommand>(FeedTamagotchiCommandHandler);
    }

    /// <summary>
    /// One decay step for every pet whose last step is more than a second ago: the mood sinks by the feed effect
    /// spread over the feed duration (so one feeding lasts that many seconds), kept within 0..1, and the pet's
    /// changed event follows only when the mood really moved. A new pet (last step 0) takes its first step on the
    /// first update, which finds nothing to lower.
    /// </summary>
    public void Update()
    {
        var now = TimeHelper.UtcTime(_clock);
        foreach (var tamagotchi in _tamagotchiCollection)
        {
            if (now <= tamagotchi.timeLastUpdate + 1) continue;
            var elapsed = now - tamagotchi.timeLastUpdate;
            tamagotchi.timeLastUpdate = now;
            var definition = _tamagotchiDefinitionCollection.FindById(tamagotchi.tamagotchiId);
            if (definition is null) continue;
            var mood = Clamp(tamagotchi.mood - Decay(definition, elapsed));
            if (mood == tamagotchi.mood) continue;
            tamagotchi.mood = mood;
            _eventBus.Dispatch(new TamagotchiChangedEvent(tamagotchi.tamagotchiId));
        }
    }

    /// <summary>How much mood <paramref name="seconds"/> take away; with no feed duration a feeding wears off at once.</summary>
    private static float Decay(TamagotchiDefinition definition, long seconds) =>
        definition.feedEffectDuration > 0f
            ? (float)(seconds * (double)definition.feedEffect / definition.feedEffectDuration)
            : float.PositiveInfinity;

    private static float Clamp(float mood) => float.IsNaN(mood) ? 0f : Math.Clamp(mood, 0f, 1f);

    /// <summary>The record of an authored pet, created with mood 0 the first time it is asked for; null when no definition has the id.</summary>
    public Tamagotchi? GetOrCreate(int tamagotchiId)
    {
        if (_tamagotchiDefinitionCollection.FindById(tamagotchiId) is null) return null;
        var tamagotchi = _tamagotchiCollection.FindById(tamagotchiId);
        if (tamagotchi is not null) return tamagotchi;
        tamagotchi = new Tamagotchi(tamagotchiId);
        _tamagotchiCollection.Add(tamagotchi);
        return tamagotchi;
    }

    /// <summary>What feeding costs, as a new list for the caller: Apple, Lemon and Orange, 20 each, for every pet.</summary>
    public ItemQuantityCollection GetFeedCosts(int tamagotchiId) => CreateFeedCosts();

    /// <summary>Whether the inventory holds every feeding cost.</summary>
    public bool CanFeedTamagotchi(int tamagotchiId)
    {
        foreach (var cost in _feedCosts)
            if (!_inventoryService.HasAmount(cost)) return false;
        return true;
    }

    /// <summary>
    /// Feeds an authored pet the player can pay for: the fruit is taken from the inventory (each with its own
    /// events), the feed effect is added to the mood and <see cref="TamagotchiChangedEvent"/> follows.
    /// </summary>
    public void FeedTamagotchi(int tamagotchiId)
    {
        var definition = _tamagotchiDefinitionCollection.FindById(tamagotchiId);
        var tamagotchi = GetOrCreate(tamagotchiId);
        if (definition is null || tamagotchi is null || !CanFeedTamagotchi(tamagotchiId)) return;
        foreach (var cost in _feedCosts) _inventoryService.RemoveItem(cost);
        tamagotchi.mood = Clamp(tamagotchi.mood + definition.feedEffect);
        tamagotchi.timeLastFeed = TimeHelper.UtcTime(_clock);
        _eventBus.Dispatch(new TamagotchiChangedEvent(tamagotchiId));
    }

    public void FeedTamagotchiCommandHandler(AbstractCommand command)
    {
        if (command is FeedTamagotchiCommand feed) FeedTamagotchi(feed.tamagotchiId);
    }

    private static ItemQuantityCollection CreateFeedCosts() => new()
    {
        items =
        {
            new ItemQuantity((int)ResourceId.Apple, FeedCost),
            new ItemQuantity((int)ResourceId.Lemon, FeedCost),
            new ItemQuantity((int)ResourceId.Orange, FeedCost),
        },
    };
}
