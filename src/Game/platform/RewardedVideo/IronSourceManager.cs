using Framework.Ads;
using Framework.Messenger;
using PebbleOrchard.Engine;

namespace Framework.IronSource;

/// <summary>
/// The game's one gateway to the rewarded-video SDK. A popup asks for a video under one of the game's
/// placement keys; the manager maps the key to the SDK's placement name, shows the video and turns the SDK's
/// reward into a <see cref="RewardedVideoRewardedEvent"/> on the game manager's event bus. When no video can be
/// shown the event is raised at once, so a player always gets what the button promised.
/// <para>
/// Created from its template, which hands it the settings and the SDK through <see cref="Setup"/> before it
/// starts. When it starts it finds the object named <see cref="GameManagerObjectName"/> and sends through the
/// <see cref="IEventBusProvider"/> on it.
/// </para>
/// </summary>
public sealed class IronSourceManager : Component
{
    public const string GameManagerObjectName = "GameManager";
    public const string MappingNotFoundWarning = "IronSource placement mapping not found: ";

    private IEventBusProvider? _gameManager;

    /// <summary>Videos shown in this run.</summary>
    public int transactionIdCounter;

    private IronSourceSettings _settings = new();
    private IRewardedVideoSdk? _sdk;

    /// <summary>The transaction of the video shown last, if any.</summary>
    public IronSourceTransaction? currentTransaction;

    /// <summary>Set as soon as the component starts; the game manager's start-up waits for it.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Gives the manager its settings and SDK; the template calls it before the component starts.</summary>
    public void Setup(IronSourceSettings settings, IRewardedVideoSdk sdk)
    {
        _settings = settings;
        _sdk = sdk;
    }

    protected override void Start()
    {
        IsInitialized = true;
        _gameManager = World.Find(GameManagerObjectName)?.GetComponent<IEventBusProvider>();
        if (_gameManager is null)
            World.Log.Warning($"IronSource manager: no \"{GameManagerObjectName}\" with an event bus; rewards cannot be reported");
        if (_sdk is null)
        {
            World.Log.Warning("IronSource manager: no SDK was set up; every video is granted at once");
            return;
        }
        _sdk.ValidateIntegration();
        _sdk.Init(_settings.appKey, [IronSourceAdUnits.RewardedVideo]);
        _sdk.RewardedVideoAdOpened += OnRewardVideoAdOpenedEvent;
        _sdk.RewardedVideoAdClicked += OnRewardedVideoAdClickedEvent;
        _sdk.RewardedVideoAdClosed += OnRewardedVideoAdClosedEvent;
        _sdk.RewardedVideoAvailabilityChanged += OnRewardedVideoAvailabilityChangedEvent;
        _sdk.RewardedVideoAdStarted += OnRewardedVideoAdStartedEvent;
        _sdk.RewardedVideoAdEnded += OnRewardedVideoAdEndedEvent;
        _sdk.RewardedVideoAdRewarded += OnRewardedVideoAdRewardedEvent;
        _sdk.RewardedVideoAdShowFailed += OnRewardedVideoAdShowFailedEvent;
    }

    protected override void OnDestroy()
    {
        if (_sdk is null || !IsInitialized) return;
        _sdk.RewardedVideoAdOpened -= OnRewardVideoAdOpenedEvent;
        _sdk.RewardedVideoAdClicked -= OnRewardedVideoAdClickedEvent;
        _sdk.RewardedVideoAdClosed -= OnRewardedVideoAdClosedEvent;
        _sdk.RewardedVideoAvailabilityChanged -= OnRewardedVideoAvailabilityChangedEvent;
        _sdk.RewardedVideoAdStarted -= OnRewardedVideoAdStartedEvent;
        _sdk.RewardedVideoAdEnded -= OnRewardedVideoAdEndedEvent;
        _sdk.RewardedVideoAdRewarded -= OnRewardedVideoAdRewardedEvent;
        _sdk.RewardedVideoAdShowFailed -= OnRewardedVideoAdShowFailedEvent;
    }

    protected override void OnApplicationPause(bool paused) => _sdk?.OnApplicationPause(paused);

    /// <summary>
    /// Shows a video for the game's placement key. The reward arrives later as a
    /// <see cref="RewardedVideoRewardedEvent"/>, or before this returns when no video can be shown. An unknown
    /// key is a warning and nothing else.
    /// </summary>
    public void ShowRewardedVideo(string placementKey)
    {
        var mapping = GetPlacementMapping(placementKey);
        if (mapping is null)
        {
            World.Log.Warning(MappingNotFoundWarning + placementKey);
            return;
        }
        if (_sdk is not null && _sdk.IsRewardedVideoAvailable())
        {
            _sdk.ShowRewardedVideo(mapping.placementName);
            transactionIdCounter++;
            currentTransaction = new IronSourceTransaction(transactionIdCounter);
            return;
        }
        Dispatch(new IronSourcePlacement(mapping.placementName, "", 0));
    }

    /// <summary>The first mapping whose key equals <paramref name="placementKey"/> exactly (case-sensitive), or none.</summary>
    public IronSourcePlacementMapping? GetPlacementMapping(string placementKey)
    {
        var placements = _settings.placements;
        for (var i = 0; i < placements.Count; i++)
            if (string.Equals(placements[i].placementKey, placementKey, StringComparison.Ordinal)) return placements[i];
        return null;
    }

    /// <summary>Asks the SDK to check its setup; the findings go to the log.</summary>
    public void VerifyIntegration() => _sdk?.ValidateIntegration();

    private void Dispatch(IronSourcePlacement placement) =>
        _gameManager?.EventBus.Dispatch(new RewardedVideoRewardedEvent(placement));

    // ----- SDK notifications -----

    private void OnRewardVideoAdOpenedEvent() => World.Log.Info("video opened");

    private void OnRewardedVideoAdClickedEvent(IronSourcePlacement placement) => World.Log.Info("video clicked");

    private void OnRewardedVideoAdClosedEvent() => World.Log.Info("video closed");

    private void OnRewardedVideoAvailabilityChangedEvent(bool available) => World.Log.Info("video changed visibility");

    private void OnRewardedVideoAdStartedEvent() => World.Log.Info("video started");

    private void OnRewardedVideoAdEndedEvent() => World.Log.Info("video ended");

    private void OnRewardedVideoAdRewardedEvent(IronSourcePlacement placement)
    {
        World.Log.Info(placement.PlacementName);
        Dispatch(placement);
    }

    private void OnRewardedVideoAdShowFailedEvent(IronSourceError error)
    {
        // Ignored on purpose: no event, so the asking popup keeps waiting and still offers its other buttons.
    }
}
