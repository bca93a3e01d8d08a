using Framework.Currency;
using Framework.Messenger;
using Framework.Notifications;
using Framework.Utilities;
using PebbleOrchard.Engine;

namespace Framework.LoginBonus;

/// <summary>
/// Counts every start of the game as a login, offers a currency bonus to a player who comes back after a long
/// enough absence, pays it out once per login (as authored, or doubled after a rewarded video) and keeps one
/// reminder notification scheduled for 18:00 local time on the day after the latest login. The bonus is the last
/// row of the authored table, in list order, whose duration the time since the previous login reaches; there is
/// no calendar-day rule. Everything it remembers lives in the game state's <see cref="LoginBonusData"/>.
/// </summary>
public sealed class LoginBonusService
{
    private const string ReminderIcon = "icon_login_reminder";
    private static readonly TimeSpan ReminderTimeOfDay = TimeSpan.FromHours(18);

    private readonly CommandBus _commandBus;
    private readonly EventBus _eventBus;
    private readonly NotificationService _notificationService;
    private readonly LoginBonusDefinitionCollection _loginBonusDefinitionCollection;
    private readonly LoginBonusData _loginBonusData;
    private readonly IUtcClock _clock;
    private readonly TimeZoneInfo _timeZone;

    // The saved times tell a collection apart from the login only by the second; this tells it for sure.
    private bool _isCollectedSinceLogin;

    /// <param name="clock">The UTC clock of every time this service records.</param>
    /// <param name="timeZone">The player's time zone for the reminder; the machine's when null.</param>
    public LoginBonusService(CommandBus commandBus, EventBus eventBus, NotificationService notificationService,
        LoginBonusDefinitionCollection loginBonusDefinitionCollection, LoginBonusData loginBonusData,
        IUtcClock clock, TimeZoneInfo? timeZone = null)
    {
        _commandBus = commandBus;
        _eventBus = eventBus;
        _notificationService = notificationService;
        _loginBonusDefinitionCollection = loginBonusDefinitionCollection;
        _loginBonusData = loginBonusData;
        _clock = clock;
        _timeZone = timeZone ?? TimeZoneInfo.Local;
        _commandBus.Dispatcher.Subscribe<CollectLoginBonusCommand>(CollectLoginBonusCommandHandler);
        _commandBus.Dispatcher.Subscribe<CollectLoginBonusVideoCommand>(CollectLoginBonusVideoCommandHandler);
    }

    /// <summary>
    /// Records a start of the game: the latest login becomes the previous one, now the latest, the count goes up,
    /// the pending reminder is replaced by a new one, and <see cref="LoginEvent"/> follows.
    /// </summary>
    public void Login()
    {
        var data = _loginBonusData;
        data.timePreviousLogin = data.timeCurrentLogin;
        data.timeCurrentLogin = TimeHelper.UtcTime(_clock);
        data.numLogins++;
        _isCollectedSinceLogin = false;

        if (data.notificationId != 0) _notificationService.DeleteNotification(data.notificationId);
        data.notificationId = _notificationService.SendNotification(
            _loginBonusDefinitionCollection.notifiactionTitle, _loginBonusDefinitionCollection.notificationText,
            ReminderTime(data.timeCurrentLogin, _timeZone), ReminderIcon);

        _eventBus.Dispatch(new LoginEvent());
    }

    /// <summary>
    /// Whether this login pays a bonus: it is not the very first start, nothing has been collected since the login,
    /// and the absence before it reaches a row of the table.
    /// </summary>
    public bool IsLoginBonusAvailable()
    {
        var data = _loginBonusData;
        if (data.numLogins < 2) return false;
        if (data.timeCurrentLogin < data.timeLastCollected || _isCollectedSinceLogin) return false;
        return GetLoginReward() is not null;
    }

    /// <summary>The bonus the absence before this login earns, as a new record for the caller; null when none does.</summary>
    public CurrencyQuantity? GetLoginReward()
    {
        var gap = _loginBonusData.timeCurrentLogin - _loginBonusData.timePreviousLogin;
        LoginBonusDefinition? chosen = null;
        foreach (var definition in _loginBonusDefinitionCollection)
            if (definition.duration <= gap) chosen = definition;
        return chosen is null ? null : new CurrencyQuantity((int)chosen.currencyId, chosen.amount);
    }

    /// <summary><see cref="GetLoginReward"/> with the amount doubled.</summary>
    public CurrencyQuantity? GetLoginRewardVideo()
    {
        var reward = GetLoginReward();
        if (reward is not null) reward.amount = Doubled(reward.amount);
        return reward;
    }

    /// <summary>Credits the bonus as authored, if this login still has one to pay.</summary>
    public void CollectLoginBonus() => Collect(doubled: false);

    /// <summary>Credits the bonus doubled, if this login still has one to pay; it takes the place of the plain one.</summary>
    public void CollectLoginBonusVideo() => Collect(doubled: true);

    public void CollectLoginBonusCommandHandler(AbstractCommand command)
    {
        if (command is CollectLoginBonusCommand) CollectLoginBonus();
    }

    public void CollectLoginBonusVideoCommandHandler(AbstractCommand command)
    {
        if (command is CollectLoginBonusVideoCommand) CollectLoginBonusVideo();
    }

    private void Collect(bool doubled)
    {
        if (!IsLoginBonusAvailable()) return;
        if (GetLoginReward() is not { } reward) return;
        var amount = doubled ? Doubled(reward.amount) : reward.amount;
        // Marked before the credit goes out, so nothing the credit's events set off can collect a second time.
        _isCollectedSinceLogin = true;
        _commandBus.Dispatch(new CreditCurrencyCommand(reward.currencyId, amount));
        _eventBus.Dispatch(doubled ? new LoginBonusVideoCollectedEvent() : new LoginBonusCollectedEvent());
        _loginBonusData.timeLastCollected = TimeHelper.UtcTime(_clock);
    }

    /// <summary>
    /// 18:00 on the local calendar day after the given UTC second, with the zone's offset at that moment. On a day
    /// whose clocks skip 18:00 the offset before the change is used, which lands just after the gap.
    /// </summary>
    internal static DateTimeOffset ReminderTime(long utcSeconds, TimeZoneInfo timeZone)
    {
        var local = TimeZoneInfo.ConvertTimeFromUtc(DateTime.UnixEpoch.AddSeconds(utcSeconds), timeZone);
        var fire = DateTime.SpecifyKind(local.Date.AddDays(1) + ReminderTimeOfDay, DateTimeKind.Unspecified);
        return new DateTimeOffset(fire, timeZone.GetUtcOffset(fire));
    }

    /// <summary>Twice the amount, held at the ends of the 32-bit range rather than wrapping round.</summary>
    private static int Doubled(int amount) => (int)Math.Clamp(2L * amount, int.MinValue, int.MaxValue);
}
