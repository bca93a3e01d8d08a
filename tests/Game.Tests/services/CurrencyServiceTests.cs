/*
 * Runs CurrencyService on real buses, an in-memory balance collection and a log captured in a
 * list. Tests act through direct calls, commands or query handlers, then compare the balance, the
 * stored entries, the events as text and the log lines. xUnit creates a new instance for each
 * case, so balances, events and log lines start empty. An entry comes into being when a defined
 * currency is first touched, even by a read, so tests that expect none look into _balances
 * directly.
 */
using Framework.Currency;
using Framework.Messenger;
using Game.Common;
using PebbleOrchard.Engine;

namespace PebbleOrchard.Game.Tests.services;

public class CurrencyServiceTests
{
    private const int Coins = (int)CurrencyId.Coins;
    private const int Health = (int)CurrencyId.Health;
    /// <summary>
    /// Must stay an id that _definitions does not contain, since the tests using it expect the
    /// service to ignore the currency.
    /// </summary>
    private const int Undefined = 9;

    /// <summary>
    /// The service works on this very instance, so a test can seed a balance after construction and
    /// see what the service stored without going through it.
    /// </summary>
    private readonly CurrencyQuantityCollection _balances = new();
    private readonly CommandDispatcher _commandDispatcher = new();
    private readonly CommandBus _commandBus;
    private readonly EventDispatcher _eventDispatcher = new();
    private readonly CurrencyService _service;
    private readonly List<string> _events = new();
    private readonly List<LogLine> _logLines = new();

    /// <summary>
    /// Field initialisers run before the constructor body, so this is ready when Build uses it.
    /// Tests that seed no balance count on the defaults of 100 and 5.
    /// </summary>
    private readonly CurrencyDefinitionCollection _definitions = new()
    {
        currencies =
        {
            new CurrencyDefinition { currencyId = Coins, code = "coins", defaultAmount = 100 },
            new CurrencyDefinition { currencyId = Health, code = "health", defaultAmount = 5 },
        },
    };

    /// <summary>
    /// The three event types are written to one list so that their order relative to each other can
    /// be checked, not just their number.
    /// </summary>
    public CurrencyServiceTests()
    {
        _commandBus = new CommandBus(_commandDispatcher);
        _service = Build(_balances, _commandBus);
        _eventDispatcher.Subscribe<CurrencyCreditedEvent>(e => _events.Add(Describe(e)));
        _eventDispatcher.Subscribe<CurrencyDebitedEvent>(e => _events.Add(Describe(e)));
        _eventDispatcher.Subscribe<CurrencyChangedEvent>(e => _events.Add(Describe(e)));
    }

    /// <summary>
    /// The command bus is a parameter because a service takes commands from the bus it is built
    /// with; a second service on the same bus would answer them too. Events and log lines of any
    /// service built here land in the shared lists.
    /// </summary>
    private CurrencyService Build(CurrencyQuantityCollection balances, CommandBus commandBus)
    {
        var log = new Log(new SystemUtcClock());
        log.AddSink(_logLines.Add);
        return new CurrencyService(_definitions, balances, commandBus, new EventBus(_eventDispatcher), log);
    }

    /// <summary>
    /// The number means different things: credited and debited events show the amount asked for,
    /// changed events show the resulting balance. A credit of 10 on 100 gives "credited 1 10", then
    /// "changed 1 110".
    /// </summary>
    private static string Describe(AbstractEvent e) => e switch
    {
        CurrencyCreditedEvent c => $"credited {c.currencyId} {c.amount}",
        CurrencyDebitedEvent d => $"debited {d.currencyId} {d.amount}",
        CurrencyChangedEvent c => $"changed {c.currencyId} {c.amount}",
        _ => e.GetType().Name,
    };

    /// <summary>
    /// Keeps the stored order, which is the order in which currencies were first touched.
    /// </summary>
    private int[] Ids() => _balances.currencies.Select(q => q.currencyId).ToArray();

    [Theory]
    // first touch starts from the authored default
    [InlineData("credit", Coins, null, 10, 110, new[] { "credited 1 10", "changed 1 110" })]
    [InlineData("debit", Health, null, 2, 3, new[] { "debited 2 2", "changed 2 3" })]
    // a debit larger than the balance empties it; the event carries the amount asked for
    [InlineData("debit", Health, 3, 5, 0, new[] { "debited 2 5", "changed 2 0" })]
    [InlineData("debit", Coins, 0, 3, 0, new[] { "debited 1 3", "changed 1 0" })]
    [InlineData("debit", Coins, 7, int.MaxValue, 0, new[] { "debited 1 2147483647", "changed 1 0" })]
    // a zero amount changes nothing but is still announced
    [InlineData("debit", Coins, 7, 0, 7, new[] { "debited 1 0", "changed 1 7" })]
    [InlineData("credit", Coins, 7, 0, 7, new[] { "credited 1 0", "changed 1 7" })]
    // sums beyond 32 bits stop at the end of the range instead of wrapping round
    [InlineData("credit", Coins, int.MaxValue - 5, 10, int.MaxValue, new[] { "credited 1 10", "changed 1 2147483647" })]
    [InlineData("credit", Coins, int.MaxValue, int.MaxValue, int.MaxValue, new[] { "credited 1 2147483647", "changed 1 2147483647" })]
    public void Credits_and_debits_change_the_balance_and_raise_their_own_event_then_the_changed_event(
        string operation, int currencyId, int? start, int amount, int expected, string[] events)
    {
        // A null start leaves the currency without an entry, so the authored default applies: 100
        // + 10 = 110. A start of 0 is a stored balance and stays 0; it is not raised to the
        // default.
        if (start is { } balance) _balances.Add(new CurrencyQuantity(currencyId, balance));

        if (operation == "credit") _service.CreditCurrency(currencyId, amount);
        else _service.DebitCurrency(currencyId, amount);

        Assert.Equal(expected, _service.GetAmount(currencyId));
        Assert.Equal(events, _events);
        // One entry in total shows that a seeded entry was reused and that the other currency was
        // not touched.
        Assert.Equal([currencyId], Ids());
        Assert.Empty(_logLines);
    }

    [Theory]
    [InlineData("credit", 10, -30)]
    [InlineData("credit", 10, int.MinValue)]
    [InlineData("debit", 10, -5)]
    // once, taking away the lowest integer wrapped round into a credit of the highest
    [InlineData("debit", 5, int.MinValue)]
    [InlineData("credit command", 10, -1)]
    [InlineData("debit command", 10, -1)]
    public void A_negative_amount_is_refused_with_a_log_line_and_changes_nothing(string operation, int start, int amount)
    {
        _balances.Add(new CurrencyQuantity(Coins, start));

        // The command cases take the route over the bus and must end in the same refusal as the
        // direct calls.
        switch (operation)
        {
            case "credit": _service.CreditCurrency(Coins, amount); break;
            case "debit": _service.DebitCurrency(Coins, amount); break;
            case "credit command": _commandBus.Dispatch(new CreditCurrencyCommand(Coins, amount)); break;
            case "debit command": _commandBus.Dispatch(new DebitCurrencyCommand(Coins, amount)); break;
        }

        Assert.Equal(start, _service.GetAmount(Coins));
        Assert.Empty(_events);
        var line = Assert.Single(_logLines);
        // The text must name the amount as it was asked for, for example "of -30 to currency 1 is
        // refused".
        Assert.Contains($"of {amount} to currency 1 is refused", line.Text);
    }

    [Fact]
    public void A_refused_amount_does_not_create_the_entry_of_an_untouched_currency()
    {
        _service.CreditCurrency(Health, -3);

        // Looks at the collection itself, because GetAmount would create the missing entry with
        // its default of 5 and hide the result.
        Assert.Empty(_balances.currencies);
        Assert.Empty(_events);
    }

    [Fact]
    public void A_negative_balance_in_a_loaded_state_starts_again_from_zero_with_a_warning()
    {
        var loaded = new CurrencyQuantityCollection();
        loaded.Add(new CurrencyQuantity(Coins, -50));
        loaded.Add(new CurrencyQuantity(Health, 3));

        // The entries are in place before the service is built, as they are with a loaded state.
        // The new command bus keeps this service apart from the one made in the constructor.
        var service = Build(loaded, new CommandBus(new CommandDispatcher()));

        Assert.Equal(0, service.GetAmount(Coins));
        Assert.Equal(3, service.GetAmount(Health));
        // Checked after both reads: the bad balance is reported once in all, and the valid balance
        // of 3 causes no line.
        var warning = Assert.Single(_logLines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("currency 1 is -50", warning.Text);
    }

    [Fact]
    public void Credit_and_debit_commands_on_the_command_bus_reach_the_service_once_each()
    {
        // Nothing is subscribed to the command bus here, so the handlers must come from building
        // the service. Unseeded balances start at their defaults: 100 + 25 = 125 and 5 - 1 = 4.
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
        // Asking for 0 matters: a defined currency with an empty balance would pass, so a false
        // answer can only come from the missing definition.
        var query = new HasCurrencyQuery(Undefined, 0);
        _service.HasCurrencyHandler(query);

        Assert.Null(_service.GetOrCreate(Undefined));
        Assert.Equal(0, _service.GetAmount(Undefined));
        Assert.False(_service.HasCurrency(Undefined, 0));
        // The handler must still write an answer for an unknown currency; a result left null fails
        // the type test.
        Assert.True(query.result is BooleanResult answer && answer == false);
        Assert.Empty(_events);
        Assert.Empty(_balances.currencies);
    }

    [Fact]
    public void Reading_an_untouched_currency_gives_its_default_and_entries_keep_the_order_of_first_touch()
    {
        Assert.Equal(5, _service.GetAmount(Health));
        // This read alone creates the Coins entry with 100. It comes after Health, and the later
        // credit to Health does not move either entry. Neither read raises an event.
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
        // The credit takes 100 to 110 and raises its event; this subscriber then debits 4 before
        // the credit call goes on, leaving 106. The inner changed event therefore comes first, and
        // the outer one also reports 106, since the balance is read after the subscribers have
        // run.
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
        // Health is untouched and counts as 5: asking for 5 passes and 6 fails. A negative amount
        // is simply compared here, not refused as it is in a credit or debit.
        var query = new HasCurrencyQuery(Health, amount);
        _service.HasCurrencyHandler(query);

        Assert.Equal(expected, _service.HasCurrency(Health, amount));
        Assert.True(query.result is BooleanResult answer && answer == expected);
    }

    [Fact]
    public void The_query_handlers_leave_other_queries_alone_and_list_the_live_balances()
    {
        // A query of another type must pass through the handler unanswered, so its result stays
        // null.
        var other = new ListCurrenciesQuery();
        _service.HasCurrencyHandler(other);

        Assert.Null(other.result);
        // The answer holds the service's own collection, not a copy, so whoever receives it sees
        // later changes and could make some.
        Assert.Same(_balances, _service.ListCurrenciesQueryHandler(other).currencies);
    }

    [Fact]
    public void The_balance_collection_refuses_a_second_entry_for_an_id_and_removes_only_the_entry_given()
    {
        var first = new CurrencyQuantity(Coins, 1);
        Assert.True(_balances.Add(first));
        Assert.False(_balances.Add(new CurrencyQuantity(Coins, 2)));
        // Removal goes by object identity: an equal id and amount in another object are not
        // enough.
        Assert.False(_balances.Remove(new CurrencyQuantity(Coins, 1)));
        Assert.Same(first, _balances.FindById(Coins));
        Assert.True(_balances.Remove(first));
        Assert.Null(_balances.FindById(Coins));
    }
}
