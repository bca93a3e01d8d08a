using Framework.Currency;
using Framework.Messenger;
using Game.Common;

namespace PebbleOrchard.Game.Tests.services;

public class CurrencyServiceTests
{
    private const int Coins = (int)CurrencyId.Coins;
    private const int Health = (int)CurrencyId.Health;
    private const int Undefined = 9;

    private readonly CurrencyQuantityCollection _balances = new();
    private readonly CommandDispatcher _commandDispatcher = new();
    private readonly CommandBus _commandBus;
    private readonly EventDispatcher _eventDispatcher = new();
    private readonly CurrencyService _service;
    private readonly List<string> _events = new();

    public CurrencyServiceTests()
    {
        var definitions = new CurrencyDefinitionCollection
        {
            currencies =
            {
                new CurrencyDefinition { currencyId = Coins, code = "coins", defaultAmount = 100 },
                new CurrencyDefinition { currencyId = Health, code = "health", defaultAmount = 5 },
            },
        };
        _commandBus = new CommandBus(_commandDispatcher);
        _service = new CurrencyService(definitions, _balances, _commandBus, new EventBus(_eventDispatcher));
        _eventDispatcher.Subscribe<CurrencyCreditedEvent>(e => _events.Add(Describe(e)));
        _eventDispatcher.Subscribe<CurrencyDebitedEvent>(e => _events.Add(Describe(e)));
        _eventDispatcher.Subscribe<CurrencyChangedEvent>(e => _events.Add(Describe(e)));
    }

    private static string Describe(AbstractEvent e) => e switch
    {
        CurrencyCreditedEvent c => $"credited {c.currencyId} {c.amount}",
        CurrencyDebitedEvent d => $"debited {d.currencyId} {d.amount}",
        CurrencyChangedEvent c => $"changed {c.currencyId} {c.amount}",
        _ => e.GetType().Name,
    };

    private int[] Ids() => _balances.currencies.Select(q => q.currencyId).ToArray();

    [Theory]
    // first touch starts from the authored default
    [InlineData("credit", Coins, null, 10, 110, new[] { "credited 1 10", "changed 1 110" })]
    [InlineData("debit", Health, null, 2, 3, new[] { "debited 2 2", "changed 2 3" })]
    // a debit larger than the balance empties it; the event carries the amount asked for
    [InlineData("debit", Health, 3, 5, 0, new[] { "debited 2 5", "changed 2 0" })]
    [InlineData("debit", Coins, 0, 3, 0, new[] { "debited 1 3", "changed 1 0" })]
    [InlineData("debit", Coins, 7, 0, 7, new[] { "debited 1 0", "changed 1 7" })]
    // no test of the sign
    [InlineData("credit", Coins, 10, -30, -20, new[] { "credited 1 -30", "changed 1 -20" })]
    [InlineData("debit", Coins, 10, -5, 15, new[] { "debited 1 -5", "changed 1 15" })]
    // sums beyond 32 bits stop at the end of the range instead of wrapping round
    [InlineData("credit", Coins, int.MaxValue - 5, 10, int.MaxValue, new[] { "credited 1 10", "changed 1 2147483647" })]
    [InlineData("credit", Coins, -10, int.MinValue, int.MinValue, new[] { "credited 1 -2147483648", "changed 1 -2147483648" })]
    [InlineData("debit", Coins, 5, int.MinValue, int.MaxValue, new[] { "debited 1 -2147483648", "changed 1 2147483647" })]
    public void Credits_and_debits_change_the_balance_and_raise_their_own_event_then_the_changed_event(
        string operation, int currencyId, int? start, int amount, int expected, string[] events)
    {
        if (start is { } balance) _balances.Add(new CurrencyQuantity(currencyId, balance));

        if (operation == "credit") _service.CreditCurrency(currencyId, amount);
        else _service.DebitCurrency(currencyId, amount);

        Assert.Equal(expected, _service.GetAmount(currencyId));
        Assert.Equal(events, _events);
        Assert.Equal([currencyId], Ids());
    }

    [Fact]
    public void Credit_and_debit_commands_on_the_command_bus_reach_the_service_once_each()
    {
        _commandBus.Dispatch(new CreditCurrencyCommand(Coins, 25));
        _commandBus.Dispatch(new DebitCurrencyCommand(Health, 1));

        Assert.Equal(125, _service.GetAmount(Coins));
        Assert.Equal(4, _service.GetAmount(Health));
        Assert.Equal(["credited 1 25", "changed 1 125", "debited 2 1", "changed 2 4"], _events);
        Assert.Equal(1, _commandDispatcher.HandlerCount(typeof(CreditCurrencyCommand)));
        Assert.Equal(1, _commandDispatcher.HandlerCount(typeof(DebitCurrencyCommand)));
    }

    [Fact]
    public void A_currency_without_definition_is_ignored_and_never_gets_an_entry()
    {
        _service.CreditCurrency(Undefined, 10);
        _service.DebitCurrency(Undefined, 10);
        _commandBus.Dispatch(new CreditCurrencyCommand(Undefined, 10));
        var query = new HasCurrencyQuery(Undefined, 0);
        _service.HasCurrencyHandler(query);

        Assert.Null(_service.GetOrCreate(Undefined));
        Assert.Equal(0, _service.GetAmount(Undefined));
        Assert.False(_service.HasCurrency(Undefined, 0));
        Assert.True(query.result is BooleanResult answer && answer == false);
        Assert.Empty(_events);
        Assert.Empty(_balances.currencies);
    }

    [Fact]
    public void Reading_an_untouched_currency_gives_its_default_and_entries_keep_the_order_of_first_touch()
    {
        Assert.Equal(5, _service.GetAmount(Health));
        Assert.True(_service.HasCurrency(Coins, 100));
        _service.CreditCurrency(Health, 1);

        Assert.Equal([Health, Coins], Ids());
        Assert.Same(_service.GetOrCreate(Health), _balances.FindById(Health));
        Assert.Equal(100, _balances.FindById(Coins)!.amount);
        Assert.Equal(["credited 2 1", "changed 2 6"], _events);
    }

    [Fact]
    public void The_changed_event_carries_the_balance_left_by_subscribers_of_the_first_event()
    {
        var nested = false;
        _eventDispatcher.Subscribe<CurrencyCreditedEvent>(_ =>
        {
            if (nested) return;
            nested = true;
            _service.DebitCurrency(Coins, 4);
        });

        _service.CreditCurrency(Coins, 10);

        Assert.Equal(["credited 1 10", "debited 1 4", "changed 1 106", "changed 1 106"], _events);
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(0, true)]
    [InlineData(6, false)]
    [InlineData(-1, true)]
    public void HasCurrency_and_its_query_handler_compare_the_balance_with_the_amount(int amount, bool expected)
    {
        var query = new HasCurrencyQuery(Health, amount);
        _service.HasCurrencyHandler(query);

        Assert.Equal(expected, _service.HasCurrency(Health, amount));
        Assert.True(query.result is BooleanResult answer && answer == expected);
    }

    [Fact]
    public void The_query_handlers_leave_other_queries_alone_and_list_the_live_balances()
    {
        var other = new ListCurrenciesQuery();
        _service.HasCurrencyHandler(other);

        Assert.Null(other.result);
        Assert.Same(_balances, _service.ListCurrenciesQueryHandler(other).currencies);
    }

    [Fact]
    public void The_balance_collection_refuses_a_second_entry_for_an_id_and_removes_only_the_entry_given()
    {
        var first = new CurrencyQuantity(Coins, 1);
        Assert.True(_balances.Add(first));
        Assert.False(_balances.Add(new CurrencyQuantity(Coins, 2)));
        Assert.False(_balances.Remove(new CurrencyQuantity(Coins, 1)));
        Assert.Same(first, _balances.FindById(Coins));
        Assert.True(_balances.Remove(first));
        Assert.Null(_balances.FindById(Coins));
    }
}
