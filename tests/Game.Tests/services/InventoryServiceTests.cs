using Framework.Inventory;
using Framework.Messenger;
using Game.Common;

namespace PebbleOrchard.Game.Tests.services;

public class InventoryServiceTests
{
    private const int Lemon = (int)ResourceId.Lemon;
    private const int Apple = (int)ResourceId.Apple;
    private const int Orange = (int)ResourceId.Orange;
    private const int Undefined = 7;

    private readonly ItemQuantityCollection _stock = new();
    private readonly CommandDispatcher _commandDispatcher = new();
    private readonly CommandBus _commandBus;
    private readonly EventDispatcher _eventDispatcher = new();
    private readonly InventoryService _service;
    private readonly List<string> _events = new();

    public InventoryServiceTests()
    {
        var definitions = new ItemDefinitionCollection(
        [
            new ItemDefinition { itemId = Lemon, code = "lemon", defaultAmount = 50 },
            new ItemDefinition { itemId = Apple, code = "apple" },
            new ItemDefinition { itemId = Orange, code = "orange" },
        ]);
        _commandBus = new CommandBus(_commandDispatcher);
        _service = new InventoryService(_commandBus, new EventBus(_eventDispatcher), definitions, _stock);
        _eventDispatcher.Subscribe<InventoryItemAddedEvent>(e => _events.Add(Describe(e)));
        _eventDispatcher.Subscribe<InventoryItemRemovedEvent>(e => _events.Add(Describe(e)));
        _eventDispatcher.Subscribe<InventoryItemChangedEvent>(e => _events.Add(Describe(e)));
    }

    private static string Describe(AbstractEvent e) => e switch
    {
        InventoryItemAddedEvent a => $"added {a.itemId} {a.amount}",
        InventoryItemRemovedEvent r => $"removed {r.itemId} {r.amount}",
        InventoryItemChangedEvent c => $"changed {c.itemId} {c.amount}",
        _ => e.GetType().Name,
    };

    [Theory]
    // the first add or remove creates the entry at 0, whatever default is authored
    [InlineData("add", Apple, null, 3, 3, new[] { "added 2 3", "changed 2 3" })]
    [InlineData("add", Lemon, null, 2, 2, new[] { "added 1 2", "changed 1 2" })]
    [InlineData("remove", Orange, null, 1, -1, new[] { "removed 3 1", "changed 3 -1" })]
    // no floor: removing more than the stock leaves a negative amount
    [InlineData("remove", Apple, 3, 5, -2, new[] { "removed 2 5", "changed 2 -2" })]
    [InlineData("add", Apple, 3, -4, -1, new[] { "added 2 -4", "changed 2 -1" })]
    // sums beyond 32 bits stop at the end of the range instead of wrapping round
    [InlineData("add", Apple, int.MaxValue - 1, 5, int.MaxValue, new[] { "added 2 5", "changed 2 2147483647" })]
    [InlineData("remove", Apple, int.MinValue + 1, 5, int.MinValue, new[] { "removed 2 5", "changed 2 -2147483648" })]
    [InlineData("remove", Apple, 1, int.MinValue, int.MaxValue, new[] { "removed 2 -2147483648", "changed 2 2147483647" })]
    public void Adds_and_removes_change_the_stock_and_raise_their_own_event_then_the_changed_event(
        string operation, int itemId, int? start, int amount, int expected, string[] events)
    {
        if (start is { } stock) _stock.Add(new ItemQuantity(itemId, stock));

        if (operation == "add") _service.AddItem(itemId, amount);
        else _service.RemoveItem(itemId, amount);

        Assert.Equal(expected, _service.GetAmount(itemId));
        Assert.Equal(events, _events);
        Assert.Equal([itemId], _stock.items.Select(q => q.itemId));
    }

    [Fact]
    public void Reading_never_creates_an_entry_and_an_empty_stock_has_an_amount_of_zero()
    {
        Assert.Equal(0, _service.GetAmount(Apple));
        Assert.True(_service.HasAmount(Apple, 0));
        Assert.False(_service.HasAmount(new ItemQuantity(Apple, 1)));
        Assert.Empty(_stock.items);
    }

    [Theory]
    [InlineData(3, 3, true)]
    [InlineData(3, 4, false)]
    [InlineData(0, 0, true)]
    [InlineData(-2, 0, false)]
    public void HasAmount_compares_the_stock_with_the_amount(int stock, int amount, bool expected)
    {
        _stock.Add(new ItemQuantity(Orange, stock));

        Assert.Equal(expected, _service.HasAmount(Orange, amount));
        Assert.Equal(expected, _service.HasAmount(new ItemQuantity(Orange, amount)));
    }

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

        _stock.Add(new ItemQuantity(Undefined, 8));
        _service.RemoveItem(Undefined, 8);

        Assert.Equal(8, _service.GetAmount(Undefined));
        Assert.Empty(_events);
    }

    [Fact]
    public void The_changed_event_carries_the_stock_left_by_subscribers_of_the_first_event()
    {
        var nested = false;
        _eventDispatcher.Subscribe<InventoryItemAddedEvent>(_ =>
        {
            if (nested) return;
            nested = true;
            _service.RemoveItem(Apple, 1);
        });

        _service.AddItem(Apple, 3);

        Assert.Equal(["added 2 3", "removed 2 1", "changed 2 2", "changed 2 2"], _events);
    }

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
