using Framework.Currency;
using Framework.Messenger;
using Game.Common;
using PebbleOrchard.Engine;

namespace PebbleOrchard.Game.Tests.services;

public class CurrencyRefillServiceTests
{
    private const int Coins = (int)CurrencyId.Coins;
    private const int Health = (int)CurrencyId.Health;
    private const int Interval = 20 * 60;
    private static readonly DateTime Start = new(2040, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly ManualUtcClock _clock = new(Start);
    private readonly CurrencyQuantityCollection _balances = new();
    private readonly EventDispatcher _events = new();
    private readonly CurrencyService _currencies;
    private readonly CurrencyRefillService _refill;
    private readonly List<string> _raised = new();

    public CurrencyRefillServiceTests()
    {
        var definitions = new CurrencyDefinitionCollection
        {
            currencies =
            {
                new CurrencyDefinition { currencyId = Coins, defaultAmount = 0 },
                new CurrencyDefinition { currencyId = Health, defaultAmount = 5, maxAmount = 5, refillSeconds = Interval },
            },
        };
        var bus = new EventBus(_events);
        _currencies = new CurrencyService(definitions, _balances, new CommandBus(new CommandDispatcher()), bus, new Log(_clock));
        _refill = new CurrencyRefillService(definitions, _currencies, bus, _clock);
        _events.Subscribe<CurrencyCreditedEvent>(e => _raised.Add($"credited {((CurrencyCreditedEvent)e).amount}"));
        _events.Subscribe<CurrencyRefillChangedEvent>(e => _raised.Add($"due {((CurrencyRefillChangedEvent)e).currencyId}"));
    }

    private int HealthLeft => _currencies.GetAmount(Health);

    private long? Wait => _refill.SecondsToNextRefill(Health);

    /// <summary>Moves the clock by so many seconds and lets the service see it.</summary>
    private void After(long seconds)
    {
        _clock.Advance(TimeSpan.FromSeconds(seconds));
        _refill.Update();
    }

    private void Spend(int health)
    {
        _currencies.DebitCurrency(Health, health);
        _refill.Update();
        _raised.Clear();
    }

    [Fact]
    public void A_life_comes_back_every_interval_counted_from_the_first_missing_one_until_health_is_full()
    {
        _refill.Update();
        Assert.Null(Wait);
        Assert.Empty(_raised);

        Spend(2);
        Assert.Equal(Interval, Wait);

        After(Interval - 1);
        Assert.Equal((3, 1L), (HealthLeft, Wait));
        Assert.Empty(_raised);
        After(1);
        Assert.Equal((4, (long)Interval), (HealthLeft, Wait));
        // The wait is set before the life is paid, so the saved state never holds the life without its new wait.
        Assert.Equal(["due 2", "credited 1"], _raised);

        // A second start while a life is on its way keeps that life's wait.
        _currencies.DebitCurrency(Health, 1);
        After(Interval / 2);
        Assert.Equal((3, (long)Interval / 2), (HealthLeft, Wait));

        After(Interval / 2 + Interval);
        Assert.Equal((5, (long?)null), (HealthLeft, Wait));
        Assert.Equal(0, _balances.FindById(Health)!.timeNextRefill);
        Assert.Equal(0, _currencies.GetAmount(Coins));
    }

    [Theory]
    [InlineData(3 * Interval - 1, 2, 1L)] // two intervals out: two lives, the third one second away
    [InlineData(100 * Interval, 5, null)] // a long absence fills up, no further
    public void Lives_missed_while_away_come_back_all_at_once_and_never_past_the_maximum(long away, int health, long? wait)
    {
        Spend(5);
        After(away);
        Assert.Equal((health, wait), (HealthLeft, Wait));
        Assert.Single(_raised, r => r.StartsWith("credited", StringComparison.Ordinal));
    }

    [Fact]
    public void A_clock_that_went_back_gives_no_life_and_never_makes_the_wait_longer_than_one_interval()
    {
        Spend(1);
        After(Interval / 2);

        // Back ten minutes: still the same life, due when it was.
        After(-Interval / 2);
        Assert.Equal((4, (long)Interval), (HealthLeft, Wait));

        // Back a day: the wait starts over from now, one interval long, and no life is given.
        After(-24 * 3600);
        Assert.Equal((4, (long)Interval), (HealthLeft, Wait));
        Assert.DoesNotContain(_raised, r => r.StartsWith("credited", StringComparison.Ordinal));

        After(Interval);
        Assert.Equal(5, HealthLeft);
    }

    [Fact]
    public void Health_a_video_or_a_reward_took_above_the_maximum_stays_and_has_nothing_due()
    {
        Spend(1);
        _currencies.CreditCurrency(Health, 5);
        _refill.Update();
        Assert.Equal((9, (long?)null), (HealthLeft, Wait));

        _currencies.DebitCurrency(Health, 3);
        After(10 * Interval);
        Assert.Equal((6, (long?)null), (HealthLeft, Wait));
    }
}
