/*
 * Checks feeding, mood decay and pet creation using real inventory, currency and bus objects, with
 * pet time driven by a manual clock. xUnit builds a new instance for each test case, so stock,
 * pets and the event log start empty. The constructor wires the service and subscribes the log; a
 * test then stocks fruit, sets the clock and acts through a command, a direct call or Update.
 * Results are read from the shared _stock and _pets collections and from the order of _events.
 */
using Framework.Currency;
using Framework.Inventory;
using Framework.Messenger;
using Game.Common;
using Game.Services.Tamagotchi;
using PebbleOrchard.Engine;

namespace PebbleOrchard.Game.Tests.services;

public class TamagotchiServiceTests
{
    private const int Pet = 7;
    private const int Lemon = (int)ResourceId.Lemon;
    private const int Apple = (int)ResourceId.Apple;
    private const int Orange = (int)ResourceId.Orange;
    private static readonly DateTime Start = new(2025, 5, 1, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// Whole Unix seconds, the unit in which pets keep their feed and update times.
    /// </summary>
    private static readonly int StartSeconds = (int)new DateTimeOffset(Start).ToUnixTimeSeconds();

    private readonly ManualUtcClock _clock = new(Start);
    private readonly ItemQuantityCollection _stock = new();
    private readonly TamagotchiCollection _pets = new();
    private readonly CommandBus _commandBus = new(new CommandDispatcher());
    private readonly TamagotchiService _service;
    private readonly List<string> _events = new();

    public TamagotchiServiceTests()
    {
        var eventDispatcher = new EventDispatcher();
        var eventBus = new EventBus(eventDispatcher);
        var items = new ItemDefinitionCollection(
            [new ItemDefinition { itemId = Lemon }, new ItemDefinition { itemId = Apple }, new ItemDefinition { itemId = Orange }]);
        // The inventory works on the same _stock instance the tests fill and read, so a feeding
        // shows up there directly.
        var inventory = new InventoryService(_commandBus, eventBus, items, _stock, new Log(new SystemUtcClock()));
        var currency = new CurrencyService(new CurrencyDefinitionCollection(), new CurrencyQuantityCollection(), _commandBus, eventBus,
            new Log(new SystemUtcClock()));
        var definitions = new TamagotchiDefinitionCollection
        {
            tamagotchis = { new TamagotchiDefinition { tamagotchiId = Pet, feedEffect = 0.25f, feedEffectDuration = 10f } },
        };
        // The service gets the same command bus the tests dispatch on, which is how
        // FeedTamagotchiCommand reaches it.
        _service = new TamagotchiService(_commandBus, eventBus, currency, inventory, definitions, _pets, _clock);
        // The three subscriptions write to one list, so the order between inventory and pet events
        // can be checked too.
        eventDispatcher.Subscribe<InventoryItemRemovedEvent>(e => _events.Add(Describe(e)));
        eventDispatcher.Subscribe<InventoryItemChangedEvent>(e => _events.Add(Describe(e)));
        eventDispatcher.Subscribe<TamagotchiChangedEvent>(e => _events.Add(Describe(e)));
    }

    /// <summary>
    /// The mood is looked up when the event arrives, so the text shows what a listener would find
    /// in the collection at that moment. A change announced before the mood was written would log
    /// the old value.
    /// </summary>
    private string Describe(AbstractEvent e) => e switch
    {
        InventoryItemRemovedEvent r => $"removed {r.itemId} {r.amount}",
        InventoryItemChangedEvent c => $"changed {c.itemId} {c.amount}",
        TamagotchiChangedEvent t => $"pet {t.tamagotchiId} {_pets.FindById(t.tamagotchiId)?.mood}",
        _ => e.GetType().Name,
    };

    private void Stock(int lemons, int apples, int oranges)
    {
        _stock.Add(new ItemQuantity(Lemon, lemons));
        _stock.Add(new ItemQuantity(Apple, apples));
        _stock.Add(new ItemQuantity(Orange, oranges));
    }

    /// <summary>
    /// Needs Stock to have run first, as FindById must find all three fruits. The order is lemons,
    /// apples, oranges, as in Stock.
    /// </summary>
    private (int, int, int) Fruit() => (_stock.FindById(Lemon)!.amount, _stock.FindById(Apple)!.amount, _stock.FindById(Orange)!.amount);

    /// <summary>
    /// Each of the first three rows is one short in a different fruit, so a check that left out any
    /// one of them would fail.
    /// </summary>
    [Theory]
    [InlineData(20, 20, 19, false)]
    [InlineData(20, 19, 20, false)]
    [InlineData(19, 20, 20, false)]
    [InlineData(0, 0, 0, false)]
    [InlineData(20, 20, 20, true)]
    public void Feeding_needs_twenty_of_every_fruit_and_without_them_the_command_changes_nothing(
        int lemons, int apples, int oranges, bool affordable)
    {
        Stock(lemons, apples, oranges);

        Assert.Equal(affordable, _service.CanFeedTamagotchi(Pet));
        // Only the refusal is followed further here; the paid feeding has its own test.
        if (affordable) return;
        _commandBus.Dispatch(new FeedTamagotchiCommand(Pet));

        Assert.Empty(_events);
        Assert.Equal((lemons, apples, oranges), Fruit());
        // Asking about a defined pet creates it even when it can't be fed, so one untouched pet
        // with zero times is expected.
        var pet = Assert.Single(_pets.tamagotchis);
        Assert.Equal((Pet, 0f, 0, 0), (pet.tamagotchiId, pet.mood, pet.timeLastFeed, pet.timeLastUpdate));
    }

    [Fact]
    public void Feeding_takes_apples_lemons_and_oranges_in_turn_then_raises_the_mood_once()
    {
        Stock(25, 25, 25);
        // Moves the clock off the start so that the feed time below can't match by accident.
        _clock.Advance(TimeSpan.FromSeconds(3));

        _commandBus.Dispatch(new FeedTamagotchiCommand(Pet));

        Assert.Equal((5, 5, 5), Fruit());
        // Each cost gives a removal and then the new balance, 25 - 20 = 5, and the pet event comes
        // last, after the full price is paid.
        Assert.Equal(
        [
            "removed 2 20", "changed 2 5", "removed 1 20", "changed 1 5", "removed 3 20", "changed 3 5", "pet 7 0.25",
        ], _events);
        var pet = _pets.FindById(Pet)!;
        // Feeding stamps only the feed time. The update time stays 0 because Update has not run.
        Assert.Equal((StartSeconds + 3, 0), (pet.timeLastFeed, pet.timeLastUpdate));
        // Five of each fruit are left, below the price of twenty.
        Assert.False(_service.CanFeedTamagotchi(Pet));
    }

    [Fact]
    public void A_feeding_wears_off_over_the_feed_duration_in_steps_at_most_every_two_seconds_within_0_to_1()
    {
        // Forty of each pays for exactly the two feedings in the loop.
        Stock(40, 40, 40);
        // The pet must exist before the first Update, which then has a pet whose clock it can set.
        _service.GetOrCreate(Pet);
        var moods = new List<float>();

        // feed effect 0.25 over 10 s: 0.025 a second
        foreach (var second in new[] { 0, 0, 1, 2, 3, 12, 20, 21, 23 })
        {
            // Steps from 0 to 2 s: 2 × 0.025 = 0.05 off, giving 0.2. At 3 s only one second has
            // passed, so nothing moves. At 12 s ten seconds would take 0.25, so the mood stops at
            // 0. After the feeding at 20 s, the step at 23 s takes 3 × 0.025 = 0.075 and leaves
            // 0.175.
            _clock.UtcNow = Start.AddSeconds(second);
            _service.Update();
            // feeding in between does not move the decay clock
            if (second == 0 && moods.Count == 0) _service.FeedTamagotchi(Pet);
            if (second == 20) _service.FeedTamagotchi(Pet);
            moods.Add(_pets.FindById(Pet)!.mood);
        }

        Assert.Equal([0.25f, 0.25f, 0.25f, 0.2f, 0.2f, 0f, 0.25f, 0.25f, 0.175f], moods, new FloatTolerance(1e-5f));
        Assert.Equal(StartSeconds + 23, _pets.FindById(Pet)!.timeLastUpdate);
        // the first step finds a new pet at 0 and the step at 20 finds it empty: no event for either
        Assert.Equal(["pet 7 0.25", "pet 7 0.2", "pet 7 0", "pet 7 0.25", "pet 7 0.175"],
            _events.Where(e => e.StartsWith("pet ")));
    }

    [Fact]
    public void Feeding_a_content_pet_keeps_its_mood_at_1()
    {
        Stock(20, 20, 20);
        // 0.9 + 0.25 would be 1.15, so the upper limit has to act.
        _service.GetOrCreate(Pet)!.mood = 0.9f;

        _service.FeedTamagotchi(Pet);

        Assert.Equal(1f, _pets.FindById(Pet)!.mood);
    }

    [Fact]
    public void Every_pet_takes_its_own_decay_step_in_collection_order_on_a_clock_past_2038()
    {
        var late = new DateTime(2040, 3, 1, 0, 0, 0, DateTimeKind.Utc);
        // About 2.21 billion seconds, more than an int can hold, so the update times have to be
        // long.
        var lateSeconds = new DateTimeOffset(late).ToUnixTimeSeconds();
        _clock.UtcNow = late;
        // The pet without a definition comes first, so the second one sinks only if Update carries
        // on past it.
        _pets.Add(new Tamagotchi(Pet + 1) { mood = 1f, timeLastUpdate = lateSeconds - 4 });
        _pets.Add(new Tamagotchi(Pet) { mood = 1f, timeLastUpdate = lateSeconds - 4 });

        _service.Update();

        // the first has no definition and only moves its clock; the second sinks 4 × 0.025
        Assert.Equal([1f, 0.9f], _pets.tamagotchis.Select(p => p.mood), new FloatTolerance(1e-5f));
        Assert.Equal([lateSeconds, lateSeconds], _pets.tamagotchis.Select(p => p.timeLastUpdate));
        // The one event belongs to the second pet, whose mood changed.
        Assert.Single(_events);
    }

    private sealed class FloatTolerance(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => Math.Abs(a - b) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }

    [Fact]
    public void An_id_without_a_definition_has_no_pet_and_cannot_be_fed()
    {
        Stock(99, 99, 99);

        // Dispatched before GetOrCreate, so the empty collection below shows that neither route
        // stored a pet.
        _commandBus.Dispatch(new FeedTamagotchiCommand(8));

        Assert.Null(_service.GetOrCreate(8));
        Assert.Empty(_pets.tamagotchis);
        Assert.Empty(_events);
        Assert.Equal((99, 99, 99), Fruit());
    }

    [Fact]
    public void The_feeding_costs_are_a_new_list_for_the_caller_whatever_the_pet()
    {
        Stock(20, 20, 20);
        var costs = _service.GetFeedCosts(Pet);

        Assert.Equal([(Apple, 20), (Lemon, 20), (Orange, 20)], costs.items.Select(q => (q.itemId, q.amount)));
        Assert.Equal(costs.items.Select(q => (q.itemId, q.amount)), _service.GetFeedCosts(12345).items.Select(q => (q.itemId, q.amount)));
        // If the service kept this list, the price would now be 500 and the stock of 20 could not
        // pay it; the last assertion would fail.
        costs.items[0].amount = 500;
        Assert.NotSame(costs, _service.GetFeedCosts(Pet));
        Assert.True(_service.CanFeedTamagotchi(Pet));
    }
}
