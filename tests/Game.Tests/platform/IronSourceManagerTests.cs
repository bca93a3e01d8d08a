/*
 * Tests the ad manager against a scripted SDK, so each notification comes at a moment the test
 * chooses. A request goes in as a placement key, the manager maps it to a placement name, and the
 * reward comes out as an event on the game manager's bus. With no video available the manager
 * grants at once; otherwise it opens a transaction and waits for the SDK. Setup must run before
 * the first frame, because that frame starts the manager and hooks it to the SDK.
 */
using Framework.Ads;
using Framework.IronSource;
using Framework.Messenger;
using PebbleOrchard.Engine;

namespace PebbleOrchard.Game.Tests.platform;

/// <summary>Stands in for the game manager: the object named "GameManager" with the event bus.</summary>
internal sealed class FakeGameManager : Component, IEventBusProvider
{
    public EventBus EventBus { get; } = new(new EventDispatcher());
}

/// <summary>An ad SDK that records what the game asks of it and raises notifications when a test says so.</summary>
internal sealed class ScriptedRewardedVideoSdk : IRewardedVideoSdk
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// Read on each query, so a test can switch videos off after the manager has started.
    /// </summary>
    public bool Available = true;

    public event Action? RewardedVideoAdOpened;
    public event Action<IronSourcePlacement>? RewardedVideoAdClicked;
    public event Action? RewardedVideoAdClosed;
    public event Action<bool>? RewardedVideoAvailabilityChanged;
    public event Action? RewardedVideoAdStarted;
    public event Action? RewardedVideoAdEnded;
    public event Action<IronSourcePlacement>? RewardedVideoAdRewarded;
    public event Action<IronSourceError>? RewardedVideoAdShowFailed;

    public void ValidateIntegration() => Calls.Add("validate");
    public void Init(string appKey, IReadOnlyList<string> adUnits) => Calls.Add($"init {appKey} [{string.Join(",", adUnits)}]");
    public void OnApplicationPause(bool paused) => Calls.Add($"pause {paused}");
    /// <summary>
    /// The question itself is recorded, so tests can tell that a video was asked for before it was
    /// shown, or that the SDK was not consulted at all.
    /// </summary>
    public bool IsRewardedVideoAvailable() { Calls.Add("available?"); return Available; }
    public void ShowRewardedVideo(string placementName) => Calls.Add($"show {placementName}");

    /// <summary>
    /// Adds up the handlers on all eight events. An event without handlers is null, hence the zero
    /// for each. The total is 8 with one handler apiece and must return to 0 once the manager is
    /// gone.
    /// </summary>
    public int Subscribers =>
        (RewardedVideoAdOpened?.GetInvocationList().Length ?? 0) + (RewardedVideoAdClicked?.GetInvocationList().Length ?? 0)
        + (RewardedVideoAdClosed?.GetInvocationList().Length ?? 0) + (RewardedVideoAvailabilityChanged?.GetInvocationList().Length ?? 0)
        + (RewardedVideoAdStarted?.GetInvocationList().Length ?? 0) + (RewardedVideoAdEnded?.GetInvocationList().Length ?? 0)
        + (RewardedVideoAdRewarded?.GetInvocationList().Length ?? 0) + (RewardedVideoAdShowFailed?.GetInvocationList().Length ?? 0);

    /// <summary>
    /// An event can be raised only from within its own class, so these methods let a test play the
    /// SDK's part. Without a subscriber they do nothing.
    /// </summary>
    public void RaiseOpened() => RewardedVideoAdOpened?.Invoke();
    public void RaiseClicked(IronSourcePlacement p) => RewardedVideoAdClicked?.Invoke(p);
    public void RaiseClosed() => RewardedVideoAdClosed?.Invoke();
    public void RaiseAvailabilityChanged(bool available) => RewardedVideoAvailabilityChanged?.Invoke(available);
    public void RaiseStarted() => RewardedVideoAdStarted?.Invoke();
    public void RaiseEnded() => RewardedVideoAdEnded?.Invoke();
    public void RaiseRewarded(IronSourcePlacement p) => RewardedVideoAdRewarded?.Invoke(p);
    public void RaiseShowFailed(IronSourceError e) => RewardedVideoAdShowFailed?.Invoke(e);
}

public class IronSourceManagerTests
{
    private readonly World _world = new();
    private readonly List<LogLine> _log = new();
    private readonly ScriptedRewardedVideoSdk _sdk = new();
    private readonly List<RewardedVideoRewardedEvent> _events = new();
    private readonly IronSourceManager _manager;

    /// <summary>
    /// Creates the game manager first and subscribes to its bus, then sets the ad manager up. No
    /// frame runs here, so each test can still change the set-up before the manager starts.
    /// </summary>
    public IronSourceManagerTests()
    {
        _world.Log.AddSink(_log.Add);
        var gameManager = _world.CreateObject("GameManager").AddComponent<FakeGameManager>();
        gameManager.EventBus.Dispatcher.Subscribe<RewardedVideoRewardedEvent>(e => _events.Add((RewardedVideoRewardedEvent)e));
        _manager = _world.CreateObject("IronSourceManager").AddComponent<IronSourceManager>();
        _manager.Setup(Settings(("loginbonus.double", "LoginBonus_Double"), ("matchover.turns", "MatchOver_Turns"),
            ("matchreward.double", "MatchReward_Double"), ("worldmap.health", "WorldMap_Health")), _sdk);
    }

    /// <summary>
    /// Adds the mappings in the order given, which matters to the test with a duplicate key.
    /// </summary>
    private static IronSourceSettings Settings(params (string Key, string Name)[] mappings)
    {
        var settings = new IronSourceSettings { appKey = "app-key" };
        foreach (var (key, name) in mappings) settings.placements.Add(new IronSourcePlacementMapping { placementKey = key, placementName = name });
        return settings;
    }

    private void Frame() => _world.Frame(1f / 60f, default);

    private List<string> Logged()
    {
        var lines = new List<string>();
        foreach (var l in _log) lines.Add(l.Text);
        return lines;
    }

    /// <summary>
    /// Before the first frame the manager is not initialised although Setup has run. Starting must
    /// validate first and then initialise, and it opens no transaction.
    /// </summary>
    [Fact]
    public void Starting_marks_the_manager_initialised_and_sets_the_sdk_up_with_the_rewarded_video_unit()
    {
        Assert.False(_manager.IsInitialized);

        Frame();

        Assert.True(_manager.IsInitialized);
        Assert.Equal(["validate", "init app-key [rewardedvideo]"], _sdk.Calls);
        Assert.Equal(8, _sdk.Subscribers);
        Assert.Equal(0, _manager.transactionIdCounter);
        Assert.Null(_manager.currentTransaction);
    }

    /// <summary>
    /// The exact log comparison also shows that starting wrote nothing. For a reward the logged
    /// text is the placement's name, and the event carries the SDK's own placement object.
    /// </summary>
    [Fact]
    public void Each_sdk_notification_is_logged_and_only_the_reward_becomes_an_event()
    {
        Frame();
        var placement = new IronSourcePlacement("WorldMap_Health", "Health", 5);

        _sdk.RaiseOpened();
        _sdk.RaiseClicked(placement);
        _sdk.RaiseClosed();
        _sdk.RaiseAvailabilityChanged(true);
        _sdk.RaiseStarted();
        _sdk.RaiseEnded();
        _sdk.RaiseShowFailed(new IronSourceError(IronSourceError.NoAdsToShow, "none"));
        // Placed before the reward is raised, so it proves that the other seven notifications
        // produce no event.
        Assert.Empty(_events);
        _sdk.RaiseRewarded(placement);

        Assert.Equal(
            ["video opened", "video clicked", "video closed", "video changed visibility", "video started", "video ended", "WorldMap_Health"],
            Logged());
        Assert.Same(placement, Assert.Single(_events).placement);
    }

    /// <summary>
    /// Keys must match exactly: a different case or a trailing space is enough to miss, and an
    /// empty key is simply unknown.
    /// </summary>
    [Theory]
    [InlineData("home.coins")]
    [InlineData("WorldMap.Health")]
    [InlineData("worldmap.health ")]
    [InlineData("")]
    public void An_unknown_placement_key_is_a_warning_and_nothing_else(string key)
    {
        Frame();
        // Forgets the start-up calls, so the empty list further down means the SDK was not even
        // asked whether a video was available.
        _sdk.Calls.Clear();

        _manager.ShowRewardedVideo(key);

        var warning = Assert.Single(_log);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Equal("IronSource placement mapping not found: " + key, warning.Text);
        Assert.Empty(_events);
        Assert.Empty(_sdk.Calls);
        Assert.Null(_manager.currentTransaction);
    }

    [Fact]
    public void Without_a_video_the_reward_is_granted_before_the_call_returns()
    {
        Frame();
        _sdk.Available = false;
        var insideCall = false;
        var grantedInsideCall = false;
        var bus = _world.Find("GameManager")!.GetComponent<FakeGameManager>()!.EventBus;
        // Copies the flag at the moment the event arrives. It is true only between the two
        // assignments around the call, so a grant delayed until after the return would record
        // false.
        bus.Dispatcher.Subscribe<RewardedVideoRewardedEvent>(_ => grantedInsideCall = insideCall);

        insideCall = true;
        _manager.ShowRewardedVideo("matchover.turns");
        insideCall = false;

        Assert.True(grantedInsideCall);
        var placement = Assert.Single(_events).placement;
        Assert.Equal(("MatchOver_Turns", "", 0), (placement.PlacementName, placement.RewardName, placement.RewardAmount));
        Assert.DoesNotContain(_sdk.Calls, c => c.StartsWith("show"));
        // A grant without a video uses up no transaction id.
        Assert.Equal(0, _manager.transactionIdCounter);
        Assert.Null(_manager.currentTransaction);
    }

    /// <summary>
    /// The second show does not wait for the first; the manager passes both on and leaves a refusal
    /// to the SDK. Ids go 1, 2, and the current transaction is the latest one.
    /// </summary>
    [Fact]
    public void With_a_video_the_reward_waits_for_the_sdk_and_each_video_gets_the_next_transaction()
    {
        Frame();
        _sdk.Calls.Clear();

        _manager.ShowRewardedVideo("worldmap.health");
        var first = _manager.currentTransaction;
        _manager.ShowRewardedVideo("loginbonus.double");

        Assert.Equal(["available?", "show WorldMap_Health", "available?", "show LoginBonus_Double"], _sdk.Calls);
        Assert.Empty(_events);
        Assert.Equal(1, first!.transactionId);
        Assert.Equal(2, _manager.currentTransaction!.transactionId);
        Assert.Equal(2, _manager.transactionIdCounter);

        var reported = new IronSourcePlacement("LoginBonus_Double", "Reward", 1);
        _sdk.RaiseRewarded(reported);
        // Same object, not just equal values: the reward details come from the SDK's report and
        // not from the mapping.
        Assert.Same(reported, Assert.Single(_events).placement);
    }

    /// <summary>
    /// Covers two ways of ending without a reward: a failed show, and a video that opens and starts
    /// but closes with no reward notification in between.
    /// </summary>
    [Fact]
    public void A_video_that_fails_or_is_closed_early_raises_nothing()
    {
        Frame();

        _manager.ShowRewardedVideo("matchreward.double");
        _sdk.RaiseShowFailed(new IronSourceError(IronSourceError.NoAdsToShow, "none"));
        _manager.ShowRewardedVideo("matchreward.double");
        _sdk.RaiseOpened();
        _sdk.RaiseStarted();
        _sdk.RaiseClosed();

        Assert.Empty(_events);
    }

    [Fact]
    public void The_first_of_two_mappings_with_the_same_key_wins()
    {
        // This second Setup replaces the one from the constructor, which works here because no
        // frame has started the manager yet.
        _manager.Setup(Settings(("worldmap.health", "First"), ("worldmap.health", "Second")), _sdk);
        _sdk.Available = false;
        Frame();

        _manager.ShowRewardedVideo("worldmap.health");

        Assert.Equal("First", _manager.GetPlacementMapping("worldmap.health")!.placementName);
        Assert.Equal("First", Assert.Single(_events).placement.PlacementName);
    }

    /// <summary>
    /// Both directions must get through, since an SDK told of the pause but not of the return would
    /// stay paused.
    /// </summary>
    [Fact]
    public void The_pause_state_is_forwarded_to_the_sdk()
    {
        Frame();
        _sdk.Calls.Clear();

        _world.Pause(true);
        _world.Pause(false);

        Assert.Equal(["pause True", "pause False"], _sdk.Calls);
    }

    /// <summary>
    /// The SDK can outlive the manager, so handlers left behind would keep granting rewards through
    /// a destroyed object. Raising a reward afterwards checks the effect as well as the handler
    /// count.
    /// </summary>
    [Fact]
    public void A_destroyed_manager_stops_listening_to_the_sdk()
    {
        Frame();

        _world.Destroy(_manager.GameObject);
        Frame();
        _sdk.RaiseRewarded(new IronSourcePlacement("WorldMap_Health", "Reward", 1));

        Assert.Equal(0, _sdk.Subscribers);
        Assert.Empty(_events);
    }

    /// <summary>
    /// Uses a world of its own, because the shared one already holds a game manager.
    /// </summary>
    [Fact]
    public void Without_a_game_manager_the_manager_still_starts_and_warns()
    {
        var world = new World();
        var log = new List<LogLine>();
        world.Log.AddSink(log.Add);
        var manager = world.CreateObject("IronSourceManager").AddComponent<IronSourceManager>();
        // With no video available, the show call goes straight to granting the reward, the step
        // that needs the absent event bus. It must return without throwing.
        var sdk = new ScriptedRewardedVideoSdk { Available = false };
        manager.Setup(Settings(("worldmap.health", "WorldMap_Health")), sdk);

        world.Frame(1f / 60f, default);
        manager.ShowRewardedVideo("worldmap.health");

        Assert.True(manager.IsInitialized);
        Assert.Contains(log, l => l.Level == LogLevel.Warning && l.Text.Contains("GameManager"));
    }
}
