/*
 * Checks the rules WorldMapService applies to a map and the player's records: which levels are
 * open, what a finish records, what a match costs and what a video grants. Each service test hands
 * its service the shared dispatcher and record collection, and the constructor turns four kinds of
 * event into strings in _events, so that both the events and their order can be compared. A second
 * class covers the record collection itself, with its lookup and its JSON form.
 */
using System.Text.Json;
using Framework.Currency;
using Framework.Messenger;
using Game.Screen.WorldMap;
using Game.Services.WorldMap;
using Game.Services.WorldMap.DataObjects;
using static PebbleOrchard.Game.Tests.match.WorldMapFixtures;

namespace PebbleOrchard.Game.Tests.match;

public class WorldMapServiceTests
{
    private readonly EventDispatcher _eventDispatcher = new();
    private readonly List<string> _events = new();
    private readonly WorldMapLevelCollection _progress = new();

    /// <summary>
    /// Subscribes before a test body runs, so events raised while a service or its currencies are
    /// being set up are recorded too.
    /// </summary>
    public WorldMapServiceTests()
    {
        _eventDispatcher.Subscribe<WorldMapLevelUnlockedEvent>(e =>
            _events.Add($"unlocked {((WorldMapLevelUnlockedEvent)e).level} {((WorldMapLevelUnlockedEvent)e).stars}"));
        _eventDispatcher.Subscribe<CurrencyCreditedEvent>(e => _events.Add($"credited {((CurrencyCreditedEvent)e).amount}"));
        _eventDispatcher.Subscribe<CurrencyDebitedEvent>(e => _events.Add($"debited {((CurrencyDebitedEvent)e).amount}"));
        _eventDispatcher.Subscribe<CurrencyChangedEvent>(e => _events.Add($"health {((CurrencyChangedEvent)e).amount}"));
    }

    /// <summary>
    /// The service and the currencies get separate buses over one dispatcher, so the events of both
    /// end up in _events in the order they are raised.
    /// </summary>
    private WorldMapService Service(WorldMapDefinition map, int health = 5) =>
        new(new EventBus(_eventDispatcher), map, _progress, Currencies(new EventBus(_eventDispatcher), health, out _));

    /// <summary>Levels 0 to 8 with one goal each, except level 4, which has none.</summary>
    private static WorldMapDefinition NineLevels()
    {
        var sector = Sector();
        for (var level = 0; level <= 8; level++)
            sector.levels.Add(level == 4 ? Level(level) : Level(level, (1, 3)));
        return Map(sector);
    }

    /// <summary>
    /// A row holds a label, the records to add, the level asked for and the expected answer. Only
    /// the level directly before counts: level 6 opens after level 5 alone, while level 7 stays
    /// shut with 1 to 5 finished because 6 is missing. A record with unlocked false is not a
    /// finish.
    /// </summary>
    public static TheoryData<string, (int level, bool unlocked)[], int, bool> UnlockCases => new()
    {
        { "level 1 on a fresh map", [], 1, true },
        { "level 0 on a fresh map", [], 0, true },
        { "level 2 on a fresh map", [], 2, false },
        { "level 2 after level 1", [(1, true)], 2, true },
        { "level 6 after only level 5", [(5, true)], 6, true },
        { "level 7 after levels 1 to 5", [(1, true), (2, true), (3, true), (4, true), (5, true)], 7, false },
        { "level 3 after an edited record of level 2", [(2, false)], 3, false },
        { "level 4, which has no goals", [(3, true)], 4, false },
        { "level 5 after level 4 without goals", [(4, true)], 5, true },
        { "an undefined level", [(8, true)], 9, false },
    };

    [Theory]
    [MemberData(nameof(UnlockCases))]
    public void A_level_is_open_when_it_has_goals_and_is_the_first_or_follows_a_finished_level(
        string _, (int level, bool unlocked)[] records, int level, bool expected)
    {
        foreach (var (number, unlocked) in records) _progress.Add(new WorldMapLevel(number, 1, unlocked));

        Assert.Equal(expected, Service(NineLevels()).IsLevelUnlocked(level));
    }

    /// <summary>
    /// Level 1 needs no finished level before it, but that does not lift the need for goals.
    /// </summary>
    [Fact]
    public void Level_one_without_goals_is_never_playable()
    {
        var service = Service(Map(Sector(Level(1), Level(2, (1, 1)))));

        Assert.False(service.IsLevelUnlocked(1));
        Assert.False(service.CanPlayMatch(1));
    }

    [Fact]
    public void Of_two_sectors_defining_level_seven_the_earlier_one_decides()
    {
        var service = Service(Map(Sector(Level(7)), Sector(Level(7, (1, 2)))));
        // With level 6 finished, only the empty goal list of the first sector's level 7 keeps it
        // shut; the second sector's level 7 has a goal and would open.
        _progress.Add(new WorldMapLevel(6, 3, true));

        Assert.Empty(service.GetLevelDefinition(7)!.goals);
        Assert.False(service.IsLevelUnlocked(7));
        Assert.Null(service.GetLevelDefinition(8));
    }

    /// <summary>
    /// Level 3 goes to 2 stars, stays at 2 when 1 comes in, then rises to 5, and the event comes
    /// only with the new record. Records keep the order of finishing, 3 before 1, and 0 stars still
    /// make a finish.
    /// </summary>
    [Fact]
    public void The_first_finish_records_the_level_and_announces_it_later_finishes_only_raise_the_stars()
    {
        var service = Service(NineLevels());

        service.UnlockLevel(3, 2);
        service.UnlockLevel(3, 1);
        Assert.Equal([(3, 2, true)], _progress.levels.ConvertAll(l => (l.level, l.stars, l.unlocked)));
        Assert.Equal(["unlocked 3 2"], _events);

        service.UnlockLevel(3, 5);
        service.UnlockLevel(1, 0);
        Assert.Equal([(3, 5, true), (1, 0, true)], _progress.levels.ConvertAll(l => (l.level, l.stars, l.unlocked)));
        Assert.Equal(["unlocked 3 2", "unlocked 1 0"], _events);
    }

    [Fact]
    public void A_later_finish_leaves_an_edited_locked_record_locked()
    {
        var service = Service(NineLevels());
        // Added after the service is built, so the test relies on the service working on this same
        // collection and not on a copy.
        _progress.Add(new WorldMapLevel(2, 1, false));

        service.UnlockLevel(2, 3);

        Assert.Equal((3, false), (_progress.levels[0].stars, _progress.levels[0].unlocked));
        Assert.False(service.IsLevelUnlocked(3));
        Assert.Empty(_events);
    }

    /// <summary>
    /// The first two rows lose one health, down to 0 in the second. The others change nothing and
    /// raise nothing: no health left, level 2 without a finished level 1, and level 99, which the
    /// map lacks.
    /// </summary>
    [Theory]
    [InlineData(3, 1, true, 2, new[] { "debited 1", "health 2" })]
    [InlineData(1, 1, true, 0, new[] { "debited 1", "health 0" })]
    [InlineData(0, 1, false, 0, new string[0])]
    [InlineData(5, 2, false, 5, new string[0])]
    [InlineData(5, 99, false, 5, new string[0])]
    public void Playing_a_match_costs_one_health_only_when_the_level_is_open_and_health_is_left(
        int health, int level, bool canPlay, int healthAfter, string[] events)
    {
        var currencies = Currencies(new EventBus(_eventDispatcher), health, out _);
        var service = new WorldMapService(new EventBus(_eventDispatcher), NineLevels(), _progress, currencies);

        Assert.Equal(canPlay, service.CanPlayMatch(level));
        // Drops whatever set-up and CanPlayMatch may have raised, leaving only the events of
        // PlayMatch to compare.
        _events.Clear();
        service.PlayMatch(level);

        Assert.Equal(healthAfter, currencies.GetAmount(Health));
        Assert.Equal(events, _events);
    }

    /// <summary>
    /// 0 + 5 = 5, and the match then takes 1 and leaves 4. Each change raises two events, the
    /// credit or debit first and the new amount after it.
    /// </summary>
    [Fact]
    public void A_video_grants_five_health_so_a_match_can_start_from_none()
    {
        var currencies = Currencies(new EventBus(_eventDispatcher), 0, out _);
        var service = new WorldMapService(new EventBus(_eventDispatcher), NineLevels(), _progress, currencies);

        service.CollectVideoTurns();
        service.PlayMatch(1);

        Assert.Equal(4, currencies.GetAmount(Health));
        Assert.Equal(["credited 5", "health 5", "debited 1", "health 4"], _events);
    }

    [Fact]
    public void A_video_grants_health_even_for_a_map_with_nothing_playable()
    {
        var currencies = Currencies(new EventBus(_eventDispatcher), 7, out _);
        // The empty map has no levels, so the grant cannot depend on one being open. 7 + 5 = 12
        // also shows that it adds to the health there is and does not merely fill it up to 5.
        var service = new WorldMapService(new EventBus(_eventDispatcher), new WorldMapDefinition(), _progress, currencies);

        service.CollectVideoTurns();

        Assert.Equal(12, currencies.GetAmount(Health));
    }
}

public class WorldMapLevelCollectionTests
{
    /// <summary>
    /// System.Text.Json leaves out public fields unless IncludeFields is set.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    /// <summary>
    /// Add drops the second record of level 4 without an exception, so the one with 1 star stays.
    /// Iteration follows the order of adding, 4 then 2, and is not sorted by level.
    /// </summary>
    [Fact]
    public void Records_are_found_first_in_list_order_and_a_second_record_of_a_level_is_refused()
    {
        var collection = new WorldMapLevelCollection();
        var first = new WorldMapLevel(4, 1, true);
        collection.Add(first);
        collection.Add(new WorldMapLevel(2, 3, true));
        collection.Add(new WorldMapLevel(4, 9, true));

        Assert.Same(first, collection.FindByLevel(4));
        Assert.Null(collection.FindByLevel(3));
        var order = new List<int>();
        foreach (var record in collection) order.Add(record.level);
        Assert.Equal([4, 2], order);
    }

    /// <summary>
    /// Pins the exact saved text, so renaming or reordering the saved members fails here.
    /// System.Text.Json by default writes a type that implements IEnumerable as a bare array, so
    /// giving the collection that interface would lose the levels wrapper.
    /// </summary>
    [Fact]
    public void The_saved_form_is_an_object_with_levels_in_field_order_and_reads_back_the_same()
    {
        var collection = new WorldMapLevelCollection();
        collection.Add(new WorldMapLevel(1, 7, true));
        collection.Add(new WorldMapLevel(2, 0, false));

        var json = JsonSerializer.Serialize(collection, Options);
        Assert.Equal("""{"levels":[{"level":1,"stars":7,"unlocked":true},{"level":2,"stars":0,"unlocked":false}]}""", json);
        Assert.Equal("""{"levels":[]}""", JsonSerializer.Serialize(new WorldMapLevelCollection(), Options));

        // Members are matched by name and not by place, and the missing stars are read as 0.
        var read = JsonSerializer.Deserialize<WorldMapLevelCollection>("""{"levels":[{"unlocked":true,"level":5}]}""", Options)!;
        var record = Assert.Single(read.levels);
        Assert.Equal((5, 0, true), (record.level, record.stars, record.unlocked));
    }
}
