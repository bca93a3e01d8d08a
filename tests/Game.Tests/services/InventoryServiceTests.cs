/*
 * Exercises the inventory service over an in-memory stock: adding, removing, reading, refusing bad
 * input and announcing changes. The constructor wires the service to a real command bus and event
 * bus and subscribes recorders that turn events into short strings, so a test acts through a
 * direct call or a dispatched command, then compares the stock, the event strings and the log
 * lines. Stock entries added by a test go straight into the collection the service holds,
 * bypassing the service, so they raise no event. xUnit constructs the class anew for each test
 * case, so none of these lists carry over between cases.
 */
using Framework.Inventory;
using Framework.Messenger;
using Game.Common;
using PebbleOrchard.Engine;

namespace PebbleOrchard.Game.Tests.services;

public class InventoryServiceTests
{
    private const int Lemon = (int)ResourceId.Lemon;
    private const int Apple = (int)ResourceId.Apple;
    private const int Orange = (int)ResourceId.Orange;
    /// <summary>
    /// An id missing from the definitions below, used to reach the paths for items the service does
    /// not know.
    /// </summary>
    private const int Undefined = 7;

    private readonly ItemQuantityCollection _stock = new();
    private readonly CommandDispatcher _commandDispatcher = new();
    private readonly CommandBus _commandBus;
    private readonly EventDispatcher _eventDispatcher = new();
    private readonly InventoryService _service;
    private readonly List<string> _events = new();
    /// <summary>
    /// Filled by the sink that Build attaches; services built in one test share this list, so its
    /// count covers them together.
    /// </summary>
    private readonly List<LogLine> _logLines = new();

    /// <summary>
    /// Only the lemon has a default amount. The row that adds 2 lemons to an empty stock expects 2
    /// and not 52, which shows that the default plays no part in AddItem.
    /// </summary>
    private readonly ItemDefinitionCollection _definitions = new(
    [
        new ItemDefinition { itemId = Lemon, code = "lemon", defaultAmount = 50 },
        new ItemDefinition { itemId = Apple, code = "apple" },
        new ItemDefinition { itemId = Orange, code = "orange" },
    ]);

    /// <summary>
    /// Subscribing here puts the recorders ahead of subscribers a test adds itself. The
    /// nested-removal test relies on that: its first string is the added event, recorded before its
    /// own subscriber reacts.
    /// </summary>
    public InventoryServiceTests()
    {
        _commandBus = new CommandBus(_commandDispatcher);
        _service = Build(_stock, _commandBus);
        _eventDispatcher.Subscribe<InventoryItemAddedEvent>(e => _events.Add(Describe(e)));
        _eventDispatcher.Subscribe<InventoryItemRemovedEvent>(e => _events.Add(Describe(e)));
        _eventDispatcher.Subscribe<InventoryItemChangedEvent>(e => _events.Add(Describe(e)));
    }

    /// <summary>
    /// Makes a service over a given stock and bus, while the event dispatcher, the definitions and
    /// the log list stay those of the fixture. A test can therefore start from a loaded stock and
    /// still assert on the same recorders.
    /// </summary>
    private InventoryService Build(ItemQuantityCollection stock, CommandBus commandBus)
    {
        var log = new Log(new SystemUtcClock());
        // The sink is attached before the service is constructed, so that lines logged during
        // construction are captured too.
        log.AddSink(_logLines.Add);
        return new InventoryService(commandBus, new EventBus(_eventDispatcher), _definitions, stock, log);
    }

    /// <summary>
    /// Gives events a compact text so a whole sequence can be compared in one assertion. An event
    /// type without its own arm appears under its type name, which makes an unexpected event
    /// visible in the comparison.
    /// </summary>
    private static string Describe(AbstractEvent e) => e switch
    {
        InventoryItemAddedEvent a => $"added {a.itemId} {a.amount}",
        InventoryItemRemovedEvent r => $"removed {r.itemId} {r.amount}",
        InventoryItemChangedEvent c => $"changed {c.itemId} {c.amount}",
        _ => e.GetType().Name,
    };

    /// <summary>
    /// The columns are operation, item, starting stock (null for no entry), amount, expected stock
    /// and expected events. In the row that removes 5 apples from 3, the stock ends at 0, so the
    /// removed event says 5 while the changed event says 0.
    /// </summary>
    [Theory]
    // the first add or remove creates the entry at 0, whatever default is authored
    [InlineData("add", Apple, null, 3, 3, new[] { "added 2 3", "changed 2 3" })]
    [InlineData("add", Lemon, null, 2, 2, new[] { "added 1 2", "changed 1 2" })]
    [InlineData("remove", Orange, null, 1, 0, new[] { "removed 3 1", "changed 3 0" })]
    // removing more than the stock empties it; the event carries the amount asked for
    [InlineData("remove", Apple, 3, 5, 0, new[] { "removed 2 5", "changed 2 0" })]
    [InlineData("remove", Apple, 3, int.MaxValue, 0, new[] { "removed 2 2147483647", "changed 2 0" })]
    // a zero amount changes nothing but is still announced
    [InlineData("add", Apple, 3, 0, 3, new[] { "added 2 0", "changed 2 3" })]
    [InlineData("remove", Apple, 3, 0, 3, new[] { "removed 2 0", "changed 2 3" })]
    // sums beyond 32 bits stop at the end of the range instead of wrapping round
    [InlineData("add", Apple, int.MaxValue - 1, 5, int.MaxValue, new[] { "added 2 5", "changed 2 2147483647" })]
    [InlineData("add", Apple, int.MaxValue, int.MaxValue, int.MaxValue, new[] { "added 2 2147483647", "changed 2 2147483647" })]
    public void Adds_and_removes_change_the_stock_and_raise_their_own_event_then_the_changed_event(
        string operation, int itemId, int? start, int amount, int expected, string[] events)
    {
        // A null start leaves the collection empty, which makes the service create the entry
        // itself.
        if (start is { } stock) _stock.Add(new ItemQuantity(itemId, stock));

        if (operation == "add") _service.AddItem(itemId, amount);
        else _service.RemoveItem(itemId, amount);

        Assert.Equal(expected, _service.GetAmount(itemId));
        Assert.Equal(events, _events);
        // Exactly one entry may exist afterwards, whether it was seeded here or created by the
        // call.
        Assert.Equal([itemId], _stock.items.Select(q => q.itemId));
        Assert.Empty(_logLines);
    }

    /// <summary>
    /// The same refusal is expected from direct calls and from dispatched commands. The lowest
    /// integer has its own rows because its negation does not fit in 32 bits, so arithmetic done
    /// before the sign check would overflow.
    /// </summary>
    [Theory]
    [InlineData("add", 3, -4)]
    [InlineData("add", 3, int.MinValue)]
    [InlineData("remove", 3, -2)]
    // once, taking away the lowest integer wrapped round into an add of the highest
    [InlineData("remove", 1, int.MinValue)]
    [InlineData("add command", 3, -1)]
    [InlineData("remove command", 3, -1)]
    public void A_negative_amount_is_refused_with_a_log_line_and_changes_nothing(string operation, int start, int amount)
    {
        _stock.Add(new ItemQuantity(Apple, start));

        // A misspelt operation would match no case and make no call; the test would then fail at
        // the log assertion, because no line was written.
        switch (operation)
        {
            case "add": _service.AddItem(Apple, amount); break;
            case "remove": _service.RemoveItem(Apple, amount); break;
            case "add command": _commandBus.Dispatch(new AddItemCommand(Apple, amount)); break;
            case "remove command": _commandBus.Dispatch(new RemoveItemCommand(Apple, amount)); break;
        }

        Assert.Equal(start, _service.GetAmount(Apple));
        Assert.Empty(_events);
        var line = Assert.Single(_logLines);
        Assert.Contains($"of {amount} of item 2 is refused", line.Text);
    }

    [Fact]
    public void A_negative_stock_in_a_loaded_state_starts_again_from_zero_with_a_warning_and_an_untouched_item_gets_no_entry()
    {
        // Stands in for a saved state, with one broken entry and one good one, filled before the
        // service sees it.
        var loaded = new ItemQuantityCollection();
        loaded.Add(new ItemQuantity(Orange, -2));
        loaded.Add(new ItemQuantity(Apple, 4));

        // A dispatcher of its own keeps this service's command handlers apart from those of the
        // fixture's service.
        var service = Build(loaded, new CommandBus(new CommandDispatcher()));
        // The lemon has no entry yet. The refusal has to come before an entry is created, or the
        // id list below would gain a third item.
        service.RemoveItem(Lemon, -1);

        Assert.Equal(0, service.GetAmount(Orange));
        Assert.Equal(4, service.GetAmount(Apple));
        Assert.Equal([Orange, Apple], loaded.items.Select(q => q.itemId));
        Assert.Equal(LogLevel.Warning, _logLines[0].Level);
        Assert.Contains("item 3 is -2", _logLines[0].Text);
        // One line is the warning about the orange, the other the refused removal of the lemon.
        Assert.Equal(2, _logLines.Count);
    }

    /// <summary>
    /// GetAmount and both HasAmount overloads look an entry up without creating it, so a missing
    /// entry counts as zero: 0 satisfies a demand for 0 but not for 1.
    /// </summary>
    [Fact]
    public void Reading_never_creates_an_entry_and_an_empty_stock_has_an_amount_of_zero()
    {
        Assert.Equal(0, _service.GetAmount(Apple));
        Assert.True(_service.HasAmount(Apple, 0));
        Assert.False(_service.HasAmount(new ItemQuantity(Apple, 1)));
        Assert.Empty(_stock.items);
    }

    /// <summary>
    /// The test is stock &gt;= amount, so an exact match is enough. A negative amount is not
    /// refused here as it is in AddItem and RemoveItem: 0 &gt;= -1 holds.
    /// </summary>
    [Theory]
    [InlineData(3, 3, true)]
    [InlineData(3, 4, false)]
    [InlineData(0, 0, true)]
    [InlineData(0, -1, true)]
    public void HasAmount_compares_the_stock_with_the_amount(int stock, int amount, bool expected)
    {
        _stock.Add(new ItemQuantity(Orange, stock));

        Assert.Equal(expected, _service.HasAmount(Orange, amount));
        Assert.Equal(expected, _service.HasAmount(new ItemQuantity(Orange, amount)));
    }

    /// <summary>
    /// The lemon stock runs 0, 6, 4, 3 through two commands and one direct call with an
    /// ItemQuantity. The handler counts show that constructing the service registered one handler
    /// for each command type.
    /// </summary>
    [Fact]
    public void Add_and_remove_commands_and_the_cost_overload_reach_the_service()
    {
        _commandBus.Dispatch(new AddItemCommand(Lemon, 6));
        _commandBus.Dispatch(new RemoveItemCommand(Lemon, 2));
        _service.RemoveItem(new ItemQuantity(Lemon, 1));

        Assert.Equal(3, _service.GetAmount(Lemon));
        Assert.Equal(["added 1 6", "changed 1 6", "removed 1 2", "changed 1 4", "removed 1 1", "changed 1 3"], _events);
        Assert.Equal(1, _commandDispatcher.HandlerCount(typeof(AddItemCommand)));
        Assert.Equal(1, _commandDispatcher.HandlerCount(typeof(RemoveItemCommand)));
    }

    [Fact]
    public void An_item_without_definition_is_ignored_by_add_and_remove_but_a_loaded_entry_still_reads()
    {
        _service.AddItem(Undefined, 4);
        _commandBus.Dispatch(new RemoveItemCommand(Undefined, 1));
        Assert.Null(_service.GetOrCreate(Undefined));
        Assert.Empty(_stock.items);

        // Placed directly in the stock, as a load would. Removal still ignores the undefined id,
        // so the 8 stays and can be read.
        _stock.Add(new ItemQuantity(Undefined, 8));
        _service.RemoveItem(Undefined, 8);

        Assert.Equal(8, _service.GetAmount(Undefined));
        Assert.Empty(_events);
    }

    /// <summary>
    /// The outer add brings the stock to 3 and raises its event; the subscriber then removes 1,
    /// which raises both of its events with 2 left. Only then does the outer call raise its changed
    /// event, reading the stock at that moment, so 2 appears twice and 3 never does.
    /// </summary>
    [Fact]
    public void The_changed_event_carries_the_stock_left_by_subscribers_of_the_first_event()
    {
        var nested = false;
        _eventDispatcher.Subscribe<InventoryItemAddedEvent>(_ =>
        {
            // Limits the subscriber to a single removal, whatever further added events arrive.
            if (nested) return;
            nested = true;
            _service.RemoveItem(Apple, 1);
        });

        _service.AddItem(Apple, 3);

        Assert.Equal(["added 2 3", "removed 2 1", "changed 2 2", "changed 2 2"], _events);
    }

    /// <summary>
    /// Removing from nothing creates the orange entry at 0, so it comes first; adding to it later
    /// does not move it. The collection's Add returns false for an id it already has and keeps the
    /// old amount, here 1 and not 9.
    /// </summary>
    [Fact]
    public void Entries_keep_the_order_of_first_add_or_remove_and_a_second_entry_for_an_id_is_refused()
    {
        _service.RemoveItem(Orange, 1);
        _service.AddItem(Lemon, 1);
        _service.AddItem(Orange, 1);

        Assert.Equal([Orange, Lemon], _stock.items.Select(q => q.itemId));
        Assert.False(_stock.Add(new ItemQuantity(Lemon, 9)));
        Assert.Equal(1, _stock.FindById(Lemon)!.amount);
    }
}
