/*
 * Steps HomeFieldService through the life of a field with a hand-moved clock. GetOrCreate makes a
 * Locked record, Update starts its growth and later ripens it, and HarvestHomeField hands out the
 * crop and starts the next growth. Moving the clock changes nothing by itself; a test has to call
 * Update afterwards. Tests compare the field records and a list of state events, both filled
 * through collections shared with the service.
 */
using Framework.Messenger;
using Game.Common;
using Game.Screen.Home;
using Game.Services.HomeField;
using PebbleOrchard.Engine;

namespace PebbleOrchard.Game.Tests.services;

public class HomeFieldServiceTests
{
    private static readonly DateTime Start = new(2025, 5, 1, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// Start has to be of kind Utc, or DateTimeOffset would apply the local offset. The cast fits
    /// because this start lies below the 32-bit limit of 2,147,483,647 seconds.
    /// </summary>
    private static readonly int StartSeconds = (int)new DateTimeOffset(Start).ToUnixTimeSeconds();

    private readonly ManualUtcClock _clock = new(Start);
    /// <summary>
    /// Id 4 stands before id 1 so that definition order can be told apart from id order.
    /// </summary>
    private readonly HomeFieldDefinitionCollection _definitions = new()
    {
        fields =
        {
            new HomeFieldDefinition { fieldId = 4, resourceId = ResourceId.Apple, amount = 2 },
            new HomeFieldDefinition { fieldId = 1, resourceId = ResourceId.Lemon, amount = 3 },
        },
    };
    private readonly HomeFieldCollection _fields = new();
    private readonly HomeFieldService _service;
    private readonly List<string> _events = new();

    public HomeFieldServiceTests()
    {
        var eventDispatcher = new EventDispatcher();
        eventDispatcher.Subscribe<HomeFieldStateChangedEvent>(e =>
        {
            // The state is looked up when the event arrives, so "4 Growing" also proves that the
            // new state was stored before the event was raised.
            var id = ((HomeFieldStateChangedEvent)e).fieldId;
            _events.Add($"{id} {_fields.FindById(id)?.state}");
        });
        _service = new HomeFieldService(new EventBus(eventDispatcher),
            new HomeSceneDefinition { homeFieldDefinitionCollection = _definitions }, _fields, _clock);
    }

    private void Wait(int seconds) => _clock.Advance(TimeSpan.FromSeconds(seconds));

    private static (HomeFieldState, long, long) Growth(HomeField field) => (field.state, field.timeStart, field.timeEnd);

    [Fact]
    public void The_first_update_starts_every_field_growing_for_ten_seconds_in_definition_order()
    {
        // Creating field 1 ahead of the update puts its record first, while the update still goes
        // by definitions. That is why the events run 4, 1 and the records 1, 4.
        var first = _service.GetOrCreate(1)!;
        Assert.Equal((1, 1, HomeFieldState.Locked, 0, 0), (first.fieldId, first.level, first.state, first.timeStart, first.timeEnd));

        _service.Update();
        // A second update in the same second must raise no further events and leave the times
        // alone.
        _service.Update();

        Assert.Equal(["4 Growing", "1 Growing"], _events);
        Assert.Equal([1, 4], _fields.fields.Select(f => f.fieldId));
        foreach (var field in _fields.fields)
            Assert.Equal((HomeFieldState.Growing, StartSeconds, StartSeconds + 10), Growth(field));
    }

    [Theory]
    [InlineData(9, HomeFieldState.Growing)]
    // the growth ends in this very second: not yet
    [InlineData(10, HomeFieldState.Growing)]
    [InlineData(11, HomeFieldState.Harvestable)]
    // a growth that ended while the home screen was not shown ripens at its first update
    [InlineData(3 * 3600, HomeFieldState.Harvestable)]
    public void A_growing_field_ripens_at_the_first_update_after_its_end_second(int seconds, HomeFieldState expected)
    {
        _service.Update();
        _events.Clear();

        Wait(seconds);
        _service.Update();

        Assert.Equal(expected, _service.GetOrCreate(4)!.state);
        // The end second itself still counts as growing: with an end at start + 10, the field
        // ripens at 11. Both fields started together, so they ripen in the same update.
        Assert.Equal(expected == HomeFieldState.Harvestable ? ["4 Harvestable", "1 Harvestable"] : [], _events);
    }

    [Fact]
    public void A_field_sown_seconds_before_the_32_bit_clock_ends_grows_its_ten_seconds_across_it()
    {
        // This is second 2,147,483,645, two below the 32-bit maximum, so the end at 2,147,483,655
        // needs a 64-bit value. The clock is set before the first update because the growth starts
        // there.
        _clock.UtcNow = new DateTime(2038, 1, 19, 3, 14, 5, DateTimeKind.Utc);
        _service.Update();
        Assert.Equal(2_147_483_645L + 10, _service.GetOrCreate(4)!.timeEnd);

        Wait(10);
        _service.Update();
        Assert.Equal(HomeFieldState.Growing, _service.GetOrCreate(4)!.state);
        Wait(1);
        _service.Update();
        Assert.Equal(HomeFieldState.Harvestable, _service.GetOrCreate(4)!.state);
    }

    [Fact]
    public void Harvesting_a_ripe_field_yields_its_crop_and_starts_a_new_growth()
    {
        _service.Update();
        Wait(11);
        _service.Update();
        // The ripe fields stand for four more seconds, so the harvest comes at second 15. The new
        // growth runs from 15 to 25, counted from the harvest and not from the old end at 10.
        Wait(4);
        _events.Clear();

        var crop = _service.HarvestHomeField(1);
        // The first call has already put the field back to Growing, so a repeated harvest in the
        // same second gives nothing and raises no event.
        var again = _service.HarvestHomeField(1);

        Assert.Equal(((int)ResourceId.Lemon, 3), (crop!.itemId, crop.amount));
        Assert.Null(again);
        Assert.Equal(["1 Growing"], _events);
        Assert.Equal((HomeFieldState.Growing, StartSeconds + 15, StartSeconds + 25), Growth(_service.GetOrCreate(1)!));
        Assert.Equal(HomeFieldState.Harvestable, _service.GetOrCreate(4)!.state);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 1)]
    [InlineData(true, 99)]
    public void A_field_that_is_not_ripe_or_not_authored_yields_nothing_and_stays_as_it_was(bool updated, int fieldId)
    {
        // Without an update the record is Locked; with one it is Growing and, after the wait,
        // halfway through its ten seconds. Id 99 has no definition at all.
        if (updated) _service.Update();
        else _service.GetOrCreate(1);
        // ToList copies the values now. A lazy query would run after the harvest and compare the
        // fields with themselves.
        var before = _fields.fields.Select(Growth).ToList();
        _events.Clear();
        Wait(5);

        Assert.Null(_service.HarvestHomeField(fieldId));

        Assert.Empty(_events);
        Assert.Equal(before, _fields.fields.Select(Growth));
    }

    [Fact]
    public void An_id_without_a_definition_has_no_record_and_creates_none()
    {
        Assert.Null(_service.GetOrCreate(99));
        Assert.Empty(_fields.fields);
    }

    [Fact]
    public void Two_definitions_with_one_id_share_one_field_and_the_first_sets_its_crop()
    {
        // Added after the service was built, so this also relies on the service reading the live
        // definition list.
        _definitions.fields.Add(new HomeFieldDefinition { fieldId = 4, resourceId = ResourceId.Orange, amount = 9 });

        _service.Update();
        Wait(11);
        _service.Update();
        var crop = _service.HarvestHomeField(4);

        Assert.Equal(2, _fields.fields.Count);
        // The second definition finds field 4 already changed in the same update, so each step is
        // announced once for it. The harvest gives 2 apples, not 9 oranges.
        Assert.Equal(["4 Growing", "1 Growing", "4 Harvestable", "1 Harvestable", "4 Growing"], _events);
        Assert.Equal(((int)ResourceId.Apple, 2), (crop!.itemId, crop.amount));
    }

    [Fact]
    public void The_field_collection_keeps_one_record_per_id()
    {
        var collection = new HomeFieldCollection();
        var field = new HomeField(3, 1);

        Assert.True(collection.Add(field));
        // The id alone decides: a different level does not make room for a second record.
        Assert.False(collection.Add(new HomeField(3, 2)));
        Assert.Same(field, collection.FindById(3));
        Assert.True(collection.Remove(field));
        Assert.False(collection.Remove(field));
        Assert.Null(collection.FindById(3));
    }
}
