/*
 * Checks which game events the analytics service passes on to its SDK, and when. The service
 * subscribes to the same dispatcher that the test's event bus sends through, so raising an event
 * and reading the recorded calls covers the whole path. The data protection switch acts twice: at
 * construction it decides whether the service subscribes at all, and later it decides for each
 * event whether a report goes out. Level numbers thin the reports further.
 */
using Framework;
using Framework.Currency;
using Framework.DataProtection;
using Framework.LoginBonus;
using Framework.Messenger;
using Game.Common;
using Game.Services.Match;
using Game.Services.WorldMap;

namespace PebbleOrchard.Game.Tests.platform;

public class GameAnalyticsServiceTests
{
    /// <summary>
    /// Flattens each call into one string, so a test can compare kind, order and level in a single
    /// assertion.
    /// </summary>
    private sealed class RecordingSdk : IAnalyticsSdk
    {
        public readonly List<string> Calls = new();
        public void Initialize() => Calls.Add("init");
        public void NewProgressionEvent(AnalyticsProgressionStatus status, string progression, int score) =>
            Calls.Add($"{status} {progression} {score}");
    }

    /// <summary>
    /// The event types the service subscribes to when it is switched on. Login and currency events
    /// are among them although they produce no progression report.
    /// </summary>
    private static readonly Type[] ListenedEvents =
    [
        typeof(LoginEvent), typeof(CurrencyCreditedEvent), typeof(CurrencyDebitedEvent),
        typeof(MatchStartedEvent), typeof(MatchFinishedEvent), typeof(WorldMapLevelUnlockedEvent),
    ];

    private readonly EventDispatcher _dispatcher = new();
    private readonly EventBus _eventBus;
    private readonly DataProtectionService _dataProtection;
    private readonly RecordingSdk _sdk = new();

    public GameAnalyticsServiceTests()
    {
        _eventBus = new EventBus(_dispatcher);
        // The setting collection starts empty, and the tests that leave it alone expect reports,
        // so a service without an entry counts as switched on.
        _dataProtection = new DataProtectionService(new DataProtectionSettingCollection(), _eventBus);
    }

    /// <summary>
    /// The result can be dropped, because the service subscribes in its constructor and the
    /// dispatcher's handlers keep it working.
    /// </summary>
    private GameAnalyticsService Build() => new(_dispatcher, _dataProtection, _sdk);

    /// <summary>
    /// Raises the six listened events once each. The 3 in the unlock event must not turn up in a
    /// report; the level is what gets sent as the score.
    /// </summary>
    private void RaiseOneOfEach(int level)
    {
        _eventBus.Dispatch(new LoginEvent());
        _eventBus.Dispatch(new CurrencyCreditedEvent((int)CurrencyId.Coins, 50));
        _eventBus.Dispatch(new CurrencyDebitedEvent((int)CurrencyId.Health, 1));
        _eventBus.Dispatch(new MatchStartedEvent(level));
        _eventBus.Dispatch(new MatchFinishedEvent(level));
        _eventBus.Dispatch(new WorldMapLevelUnlockedEvent(level, 3));
    }

    [Fact]
    public void With_the_switch_on_the_sdk_is_initialised_and_fed_level_progression_only()
    {
        Build();

        RaiseOneOfEach(12);

        Assert.Equal(["init", "Start match 12", "Complete match 12", "Complete worldMapLevel 12"], _sdk.Calls);
        Assert.All(ListenedEvents, type => Assert.Equal(1, _dispatcher.HandlerCount(type)));
    }

    /// <summary>
    /// The start-up decision holds for the whole run: with no handlers subscribed, turning the
    /// switch on later has nothing to wake up.
    /// </summary>
    [Fact]
    public void With_the_switch_off_at_start_up_the_run_makes_no_sdk_call_even_after_it_is_turned_on()
    {
        _dataProtection.SetServiceChecked(DataProtectionServiceId.GameAnalytics, false);
        Build();

        _dataProtection.SetServiceChecked(DataProtectionServiceId.GameAnalytics, true);
        RaiseOneOfEach(3);

        Assert.Empty(_sdk.Calls);
        Assert.All(ListenedEvents, type => Assert.Equal(0, _dispatcher.HandlerCount(type)));
    }

    /// <summary>
    /// Here the service started with the switch on, so it stays subscribed and checks the switch as
    /// events arrive. Reports resume without a second "init".
    /// </summary>
    [Fact]
    public void Turning_the_switch_off_during_the_run_stops_the_reports_at_once_and_turning_it_on_resumes_them()
    {
        Build();
        _eventBus.Dispatch(new MatchStartedEvent(4));

        _dataProtection.SetServiceChecked(DataProtectionServiceId.GameAnalytics, false);
        RaiseOneOfEach(4);
        Assert.Equal(["init", "Start match 4"], _sdk.Calls);

        _dataProtection.SetServiceChecked(DataProtectionServiceId.GameAnalytics, true);
        _eventBus.Dispatch(new MatchFinishedEvent(4));
        Assert.Equal(["init", "Start match 4", "Complete match 4"], _sdk.Calls);
    }

    [Fact]
    public void The_other_switches_do_not_gate_analytics()
    {
        _dataProtection.SetServiceChecked(DataProtectionServiceId.Firebase, false);
        _dataProtection.SetServiceChecked(DataProtectionServiceId.FacebookSDK, false);
        Build();

        _eventBus.Dispatch(new MatchFinishedEvent(2));

        Assert.Equal(["init", "Complete match 2"], _sdk.Calls);
    }

    /// <summary>
    /// The rows sit around the limit: 25 is still reported, 26, 27 and 29 are not, and 30 is the
    /// first multiple of five beyond it. 101 and 1000 show that the rule has no upper end.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(25, true)]
    [InlineData(26, false)]
    [InlineData(27, false)]
    [InlineData(29, false)]
    [InlineData(30, true)]
    [InlineData(35, true)]
    [InlineData(101, false)]
    [InlineData(1000, true)]
    public void Levels_up_to_25_are_all_reported_and_after_that_only_every_fifth(int level, bool reported)
    {
        Build();
        // Drops the "init" entry, so the count covers progression reports alone: three for a
        // reported level (match start, match finish, level unlock) and none otherwise.
        _sdk.Calls.Clear();

        RaiseOneOfEach(level);

        Assert.Equal(reported ? 3 : 0, _sdk.Calls.Count);
    }

    [Fact]
    public void Unsubscribing_removes_all_six_handlers()
    {
        var service = Build();

        service.UnsubscribeHandlers();
        // Level 5 would be reported by a subscribed service, so the silence comes from the removed
        // handlers and not from the level rule.
        RaiseOneOfEach(5);

        Assert.Equal(["init"], _sdk.Calls);
        Assert.All(ListenedEvents, type => Assert.Equal(0, _dispatcher.HandlerCount(type)));
    }
}
