/*
 * Covers the bonus for returning after an absence and the reminder scheduled at each login. Login
 * records the times, replaces the pending reminder and raises an event; the absence between two
 * logins then selects a row of the bonus table, which can be collected once, plain or doubled. A
 * hand-moved clock and a fixed time zone make the results independent of the machine, while a real
 * currency service books the credits. Tests usually fill the table, log in twice through
 * TwoStarts, then collect and compare the balance with the recorded events. The reminder's time is
 * also tested on its own as a static calculation over several time zones.
 */
using Framework.Currency;
using Framework.LoginBonus;
using Framework.Messenger;
using Framework.Notifications;
using Game.Common;
using PebbleOrchard.Engine;

namespace PebbleOrchard.Game.Tests.services;

public class LoginBonusServiceTests
{
    private const int Coins = (int)CurrencyId.Coins;
    private static readonly DateTime Start = new(2025, 5, 1, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// The login data keeps times as whole Unix seconds in an int, so expected values are built in
    /// the same unit.
    /// </summary>
    private static readonly int StartSeconds = (int)new DateTimeOffset(Start).ToUnixTimeSeconds();
    /// <summary>
    /// Built by hand, so it needs no entry in the system's time zone data and has no summer time.
    /// </summary>
    private static readonly TimeZoneInfo PlusTwo =
        TimeZoneInfo.CreateCustomTimeZone("Test+2", TimeSpan.FromHours(2), "Test+2", "Test+2");

    private readonly ManualUtcClock _clock = new(Start);
    private readonly LoginBonusData _data = new();
    private readonly LoginBonusDefinitionCollection _definitions = new()
    {
        notifiactionTitle = "Your orchard is ripe",
        notificationText = "Come back and play",
    };
    private readonly CurrencyQuantityCollection _balances = new();
    private readonly RecordingLocalNotifications _platform = new();
    private readonly CommandDispatcher _commandDispatcher = new();
    private readonly CommandBus _commandBus;
    private readonly EventDispatcher _eventDispatcher = new();
    private readonly LoginBonusService _service;
    private readonly List<string> _events = new();

    /// <summary>
    /// The service gets the very _data and _definitions objects the tests hold, so a test can fill
    /// the table or preset a reminder id after construction. The currency service is kept only
    /// through its registration on the command bus.
    /// </summary>
    public LoginBonusServiceTests()
    {
        _commandBus = new CommandBus(_commandDispatcher);
        var eventBus = new EventBus(_eventDispatcher);
        var currencies = new CurrencyDefinitionCollection
        {
            currencies = { new CurrencyDefinition { currencyId = Coins }, new CurrencyDefinition { currencyId = (int)CurrencyId.Health } },
        };
        _ = new CurrencyService(currencies, _balances, _commandBus, eventBus, new Log(new SystemUtcClock()));
        _service = new LoginBonusService(_commandBus, eventBus, new NotificationService(_platform), _definitions, _data,
            _clock, PlusTwo);
        _eventDispatcher.Subscribe<LoginEvent>(_ => _events.Add("login"));
        _eventDispatcher.Subscribe<LoginBonusCollectedEvent>(_ => _events.Add("collected"));
        _eventDispatcher.Subscribe<LoginBonusVideoCollectedEvent>(_ => _events.Add("video collected"));
        _eventDispatcher.Subscribe<CurrencyCreditedEvent>(e => _events.Add(Describe(e)));
        _eventDispatcher.Subscribe<CurrencyChangedEvent>(e => _events.Add(Describe(e)));
    }

    private static string Describe(AbstractEvent e) => e switch
    {
        CurrencyCreditedEvent c => $"credited {c.currencyId} {c.amount}",
        CurrencyChangedEvent c => $"changed {c.currencyId} {c.amount}",
        _ => e.GetType().Name,
    };

    /// <summary>
    /// Appends rows in the order given. That order matters, because the service chooses by position
    /// in the list and not by the longest duration.
    /// </summary>
    private void Table(params (int Duration, int Amount)[] rows)
    {
        foreach (var (duration, amount) in rows)
            _definitions.items.Add(new LoginBonusDefinition { currencyId = CurrencyId.Coins, amount = amount, duration = duration });
    }

    /// <summary>A first start, then a second one <paramref name="away"/> later; the events of both are forgotten.</summary>
    private void TwoStarts(TimeSpan away)
    {
        // One login is not enough: without a previous login there is no absence to measure and no
        // bonus.
        _service.Login();
        _clock.Advance(away);
        _service.Login();
        _events.Clear();
    }

    /// <summary>
    /// The clock's present time in the unit of the login data.
    /// </summary>
    private int Now => StartSeconds + (int)(_clock.UtcNow - Start).TotalSeconds;

    private int CoinBalance => _balances.FindById(Coins)?.amount ?? 0;

    /// <summary>
    /// A row with duration 0 would suit any absence, so only the missing previous login can
    /// withhold the bonus. Both collect commands must then do nothing, leaving the login event as
    /// the only one recorded.
    /// </summary>
    [Fact]
    public void The_first_start_counts_one_login_and_offers_no_bonus_whatever_the_table()
    {
        Table((0, 5));
        (int Logins, int Reminder)? seenAtEvent = null;
        // Reads the data while the event is being raised. It shows that the login count and the
        // new reminder id are stored before subscribers run.
        _eventDispatcher.Subscribe<LoginEvent>(_ => seenAtEvent = (_data.numLogins, _data.notificationId));

        _service.Login();
        _commandBus.Dispatch(new CollectLoginBonusCommand());
        _commandBus.Dispatch(new CollectLoginBonusVideoCommand());

        Assert.Equal((0, StartSeconds, 0, 1, 1),
            (_data.timeLastCollected, _data.timeCurrentLogin, _data.timePreviousLogin, _data.numLogins, _data.notificationId));
        Assert.Equal((1, 1), seenAtEvent);
        Assert.False(_service.IsLoginBonusAvailable());
        Assert.Equal(["login"], _events);
        Assert.Equal(0, CoinBalance);
        Assert.Equal(1, _commandDispatcher.HandlerCount(typeof(CollectLoginBonusCommand)));
        Assert.Equal(1, _commandDispatcher.HandlerCount(typeof(CollectLoginBonusVideoCommand)));
    }

    /// <summary>
    /// The last column is the index of the expected row, -1 for no bonus. Three hours are 10800 s,
    /// which reaches 3600 but not 86400, so row 1 applies, with 20 coins plain and 40 doubled.
    /// </summary>
    [Theory]
    // durations 0 s, 1 h, 24 h: the longest one the absence reaches
    [InlineData(new[] { 0, 3600, 86400 }, 3 * 3600, 1)]
    [InlineData(new[] { 0, 3600, 86400 }, 0, 0)]
    [InlineData(new[] { 0, 3600, 86400 }, 86400, 2)]
    [InlineData(new[] { 0, 3600, 86400 }, 86399, 1)]
    // not sorted: the last qualifying row in list order wins, not the longest
    [InlineData(new[] { 86400, 3600 }, 2 * 86400, 1)]
    [InlineData(new[] { 3600 }, 3599, -1)]
    [InlineData(new int[0], 1_000_000, -1)]
    // the clock was set back: only durations not above the negative gap count
    [InlineData(new[] { 0, 3600 }, -60, -1)]
    [InlineData(new[] { -120, 0 }, -60, 0)]
    public void The_bonus_is_the_last_row_whose_duration_the_absence_reaches(int[] durations, int awaySeconds, int row)
    {
        // Amounts of 10, 20, 30 reveal which row was chosen.
        for (var i = 0; i < durations.Length; i++) Table((durations[i], 10 * (i + 1)));

        TwoStarts(TimeSpan.FromSeconds(awaySeconds));

        var reward = _service.GetLoginReward();
        var doubled = _service.GetLoginRewardVideo();
        Assert.Equal(row >= 0, _service.IsLoginBonusAvailable());
        if (row < 0)
        {
            Assert.Null(reward);
            Assert.Null(doubled);
            return;
        }
        Assert.Equal((Coins, 10 * (row + 1)), (reward!.currencyId, reward.amount));
        Assert.Equal((Coins, 20 * (row + 1)), (doubled!.currencyId, doubled.amount));
        // Two calls return separate objects, so a caller that changes one does not affect the next
        // answer.
        Assert.NotSame(reward, _service.GetLoginReward());
        // Asking for the reward must not credit it.
        Assert.Empty(_balances.currencies);
    }

    /// <summary>
    /// Three hours away earn the 3600 s row, 10 coins. The later login comes little more than a
    /// minute after the previous one, so only the 0 s row is reached and adds 5, giving 15.
    /// </summary>
    [Fact]
    public void Collecting_credits_the_bonus_once_and_the_next_start_offers_a_new_one()
    {
        Table((0, 5), (3600, 10), (86400, 20));
        TwoStarts(TimeSpan.FromHours(3));
        Assert.True(_service.IsLoginBonusAvailable());

        _clock.Advance(TimeSpan.FromSeconds(2));
        _commandBus.Dispatch(new CollectLoginBonusCommand());
        // Noted before the clock moves on, so the comparison below would expose a refused attempt
        // that overwrote the collection time.
        var collectedAt = Now;
        _clock.Advance(TimeSpan.FromSeconds(5));
        _commandBus.Dispatch(new CollectLoginBonusCommand());
        _commandBus.Dispatch(new CollectLoginBonusVideoCommand());

        Assert.Equal(["credited 1 10", "changed 1 10", "collected"], _events);
        Assert.Equal(collectedAt, _data.timeLastCollected);
        Assert.False(_service.IsLoginBonusAvailable());

        _clock.Advance(TimeSpan.FromMinutes(1));
        _service.Login();
        _commandBus.Dispatch(new CollectLoginBonusCommand());

        Assert.Equal(15, CoinBalance);
    }

    /// <summary>
    /// Two hours reach the only row, worth 25. The video command pays 50 as one credit, not as two
    /// of 25, and uses the bonus up for the plain command that follows.
    /// </summary>
    [Fact]
    public void The_video_collection_credits_double_in_one_credit_and_takes_the_place_of_the_plain_one()
    {
        Table((3600, 25));
        TwoStarts(TimeSpan.FromHours(2));

        _clock.Advance(TimeSpan.FromSeconds(30));
        _commandBus.Dispatch(new CollectLoginBonusVideoCommand());
        _commandBus.Dispatch(new CollectLoginBonusCommand());

        Assert.Equal(["credited 1 50", "changed 1 50", "video collected"], _events);
        Assert.Equal(50, CoinBalance);
    }

    /// <summary>
    /// The clock does not move between login and collection, so both get the same second. A
    /// collection time equal to the login time must therefore count as collected; a strictly-later
    /// check would allow a second payment.
    /// </summary>
    [Fact]
    public void A_second_collection_within_the_second_of_the_login_is_refused_too()
    {
        Table((0, 5));
        TwoStarts(TimeSpan.FromSeconds(1));
        var asked = new List<bool>();
        // Asks from inside the event. The answer is already false, so the collection time must be
        // recorded before the event is raised.
        _eventDispatcher.Subscribe<LoginBonusCollectedEvent>(_ => asked.Add(_service.IsLoginBonusAvailable()));

        _service.CollectLoginBonus();
        _service.CollectLoginBonusVideo();
        _service.CollectLoginBonus();

        Assert.Equal(5, CoinBalance);
        Assert.Equal([false], asked);
        Assert.Equal(_data.timeCurrentLogin, _data.timeLastCollected);
    }

    /// <summary>
    /// Half the maximum plus one is 1073741824. Doubled it is 2147483648, one more than an int can
    /// hold, and it must come out as 2147483647.
    /// </summary>
    [Fact]
    public void A_doubled_bonus_stops_at_the_largest_amount_instead_of_wrapping_round()
    {
        Table((0, int.MaxValue / 2 + 1));
        TwoStarts(TimeSpan.FromHours(1));

        Assert.Equal(int.MaxValue, _service.GetLoginRewardVideo()!.amount);
    }

    [Fact]
    public void Every_start_cancels_the_pending_reminder_before_it_schedules_the_next()
    {
        // Plays the part of a reminder left over from an earlier run, which the first login has to
        // cancel.
        _data.notificationId = 41;

        _service.Login();
        _clock.Advance(TimeSpan.FromDays(2));
        _service.Login();
        _clock.Advance(TimeSpan.FromMinutes(3));
        _service.Login();

        // The channel is registered once, while each login cancels the stored id before it sends.
        // In the reverse order, the id to cancel would already have been replaced by the new one.
        Assert.Equal(["register androidNotif1", "cancel 41", "send 1", "cancel 1", "send 2", "cancel 2", "send 3"], _platform.Calls);
        Assert.Equal(3, _data.notificationId);
        // After three logins only the last reminder is still scheduled.
        var (channel, reminder) = Assert.Single(_platform.Scheduled).Value;
        Assert.Equal(NotificationService.androidChannelId, channel);
        Assert.Equal(("Your orchard is ripe", "Come back and play", "icon_login_reminder"), (reminder.Title, reminder.Text, reminder.LargeIcon));
        // the last start was on 3 May at 14:03 local time (UTC+2)
        Assert.Equal(new DateTimeOffset(2025, 5, 4, 18, 0, 0, TimeSpan.FromHours(2)), reminder.FireTime);
    }

    /// <summary>
    /// Holds a login instant, a zone name understood by Zone, and the expected reminder with its
    /// offset. The day is counted locally: 03:00 UTC at -5 is still 22:00 on 30 April, so the next
    /// local day is 1 May. In the last row 18:00 does not exist on the local clock; 18:00+00:00 is
    /// the instant at which that clock shows 19:00.
    /// </summary>
    public static TheoryData<string, string, string> ReminderTimes() => new()
    {
        { "2025-05-01T12:00:00Z", "+2", "2025-05-02T18:00:00+02:00" },
        // already the next day locally
        { "2025-05-01T22:30:00Z", "+2", "2025-05-03T18:00:00+02:00" },
        // still the day before locally
        { "2025-05-01T03:00:00Z", "-5", "2025-05-01T18:00:00-05:00" },
        // at or just before 18:00 it is still the next day's evening
        { "2025-05-01T17:59:59Z", "utc", "2025-05-02T18:00:00+00:00" },
        { "2025-05-01T18:00:00Z", "utc", "2025-05-02T18:00:00+00:00" },
        // the next day is the one the clocks go forward: summer time that evening
        { "2025-03-29T12:00:00Z", "cet", "2025-03-30T18:00:00+02:00" },
        { "2025-10-25T12:00:00Z", "cet", "2025-10-26T18:00:00+01:00" },
        // a zone whose clocks jump from 18:00 to 19:00: the reminder comes right after the jump
        { "2025-06-14T12:00:00Z", "skip18", "2025-06-15T18:00:00+00:00" },
    };

    [Theory]
    [MemberData(nameof(ReminderTimes))]
    public void The_reminder_fires_at_six_in_the_evening_of_the_next_local_day(string utc, string zone, string expected)
    {
        var seconds = (int)DateTimeOffset.Parse(utc).ToUnixTimeSeconds();

        var fire = LoginBonusService.ReminderTime(seconds, Zone(zone));

        var wanted = DateTimeOffset.Parse(expected);
        Assert.Equal(wanted, fire);
        // DateTimeOffset equality compares instants only, so 18:00+02:00 would equal 16:00+00:00.
        // The offset needs its own check to prove that the local time is right.
        Assert.Equal(wanted.Offset, fire.Offset);
    }

    /// <summary>
    /// Zones with summer time are defined here by rule instead of being looked up. In "cet" the
    /// week number 5 means the last such Sunday of the month, so the clocks change in late March
    /// and late October. In "skip18" they jump forward at 18:00 on 15 June. An unknown name throws,
    /// so a typo in the data cannot pass unnoticed.
    /// </summary>
    private static TimeZoneInfo Zone(string name) => name switch
    {
        "utc" => TimeZoneInfo.Utc,
        "+2" => PlusTwo,
        "-5" => TimeZoneInfo.CreateCustomTimeZone("Test-5", TimeSpan.FromHours(-5), "Test-5", "Test-5"),
        "cet" => WithSummerTime("Test CET", TimeSpan.FromHours(1),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
            TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday)),
        "skip18" => WithSummerTime("Test skip 18", TimeSpan.Zero,
            TimeZoneInfo.TransitionTime.CreateFixedDateRule(new DateTime(1, 1, 1, 18, 0, 0), 6, 15),
            TimeZoneInfo.TransitionTime.CreateFixedDateRule(new DateTime(1, 1, 1, 3, 0, 0), 9, 15)),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    /// <summary>
    /// One rule spans all dates and adds an hour between start and end each year. The bounds are
    /// cut to plain dates because CreateAdjustmentRule rejects a boundary with a time of day.
    /// </summary>
    private static TimeZoneInfo WithSummerTime(string id, TimeSpan offset, TimeZoneInfo.TransitionTime start,
        TimeZoneInfo.TransitionTime end)
    {
        var rule = TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(DateTime.MinValue.Date, DateTime.MaxValue.Date,
            TimeSpan.FromHours(1), start, end);
        return TimeZoneInfo.CreateCustomTimeZone(id, offset, id, id, id, [rule]);
    }
}
