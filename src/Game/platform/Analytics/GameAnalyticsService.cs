using Framework.Currency;
using Framework.DataProtection;
using Framework.LoginBonus;
using Framework.Messenger;
using Game.Services.Match;
using Game.Services.WorldMap;

namespace Framework;

/// <summary>
/// Forwards level progression from the event bus to the analytics SDK while the player's analytics switch is on.
/// Whether the SDK starts at all is decided once, when the forwarder is built: with the switch off then, the SDK
/// is neither initialised nor fed for the whole run, even if the switch is turned on later. Turning the switch
/// off during the run stops the reports at once; turning it on again resumes them.
/// </summary>
public sealed class GameAnalyticsService
{
    public const string MatchProgression = "match";
    public const string WorldMapLevelProgression = "worldMapLevel";

    private readonly EventDispatcher _eventDispatcher;
    private readonly DataProtectionService _dataProtectionService;
    private readonly IAnalyticsSdk _analyticsSdk;

    public GameAnalyticsService(EventDispatcher eventDispatcher, DataProtectionService dataProtectionService, IAnalyticsSdk analyticsSdk)
    {
        _eventDispatcher = eventDispatcher;
        _dataProtectionService = dataProtectionService;
        _analyticsSdk = analyticsSdk;

        if (!_dataProtectionService.IsServiceChecked(DataProtectionServiceId.GameAnalytics)) return;
        _analyticsSdk.Initialize();
        SubscribeHandlers();
    }

    public void SubscribeHandlers()
    {
        _eventDispatcher.Subscribe<LoginEvent>(OnLogin);
        _eventDispatcher.Subscribe<CurrencyCreditedEvent>(OnCurrencyCredited);
        _eventDispatcher.Subscribe<CurrencyDebitedEvent>(OnCurrencyDebited);
        _eventDispatcher.Subscribe<MatchStartedEvent>(OnMatchStarted);
        _eventDispatcher.Subscribe<MatchFinishedEvent>(OnMatchFinished);
        _eventDispatcher.Subscribe<WorldMapLevelUnlockedEvent>(OnWorldMapLevelUnlocked);
    }

    public void UnsubscribeHandlers()
    {
        _eventDispatcher.Unsubscribe(OnLogin);
        _eventDispatcher.Unsubscribe(OnCurrencyCredited);
        _eventDispatcher.Unsubscribe(OnCurrencyDebited);
        _eventDispatcher.Unsubscribe(OnMatchStarted);
        _eventDispatcher.Unsubscribe(OnMatchFinished);
        _eventDispatcher.Unsubscribe(OnWorldMapLevelUnlocked);
    }

    // Logins and currency movements are listened to but deliberately not sent: the dashboard tracks
    // level progression only.
    public void OnLogin(AbstractEvent message) { }

    public void OnCurrencyCredited(AbstractEvent message) { }

    public void OnCurrencyDebited(AbstractEvent message) { }

    public void OnMatchStarted(AbstractEvent message)
    {
        if (message is MatchStartedEvent started)
            ReportProgression(AnalyticsProgressionStatus.Start, MatchProgression, started.level);
    }

    public void OnMatchFinished(AbstractEvent message)
    {
        if (message is MatchFinishedEvent finished)
            ReportProgression(AnalyticsProgressionStatus.Complete, MatchProgression, finished.level);
    }

    public void OnWorldMapLevelUnlocked(AbstractEvent message)
    {
        if (message is WorldMapLevelUnlockedEvent unlocked)
            ReportProgression(AnalyticsProgressionStatus.Complete, WorldMapLevelProgression, unlocked.level);
    }

    /// <summary>Every level up to 25 is reported; past that only every fifth (30, 35, ...), to keep the volume down.</summary>
    public static bool IsReportedLevel(int level) => level < 26 || level % 5 == 0;

    private void ReportProgression(AnalyticsProgressionStatus status, string progression, int level)
    {
        if (IsReportedLevel(level) && _dataProtectionService.IsServiceChecked(DataProtectionServiceId.GameAnalytics))
            _analyticsSdk.NewProgressionEvent(status, progression, level);
    }
}
