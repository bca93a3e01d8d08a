using PebbleOrchard.Engine;

namespace Framework.Ads;

/// <summary>
/// The desktop stand-in for the rewarded-video SDK. Instead of an ad it plays a short in-game clip
/// (<see cref="RewardedVideoClip"/>) over everything else, with a countdown and a close button. The clip needs
/// no download, so a video is available from initialisation on, except while one is on screen and when the game
/// was started with <see cref="NoVideosFlag"/>.
/// <para>
/// What the clip reports, always from its own frame callbacks on the main thread, in this order:
/// <list type="number">
/// <item>in the frame after <see cref="ShowRewardedVideo"/>: opened, availability changed (false), started;</item>
/// <item>for every tap on the picture: clicked (placement);</item>
/// <item>once <see cref="ClipSeconds"/> of play have passed: ended, then rewarded (placement); the clip then
/// thanks the player for <see cref="ThanksSeconds"/> before it closes by itself;</item>
/// <item>when it closes, by itself or through its close button: closed, then availability changed (true).</item>
/// </list>
/// Closed early, the clip reports neither ended nor rewarded. Play time is unscaled and stands still while the
/// application is paused.
/// </para>
/// </summary>
public sealed class DesktopRewardedVideoSdk : IRewardedVideoSdk
{
    /// <summary>The game's command-line flag that switches videos off for the whole run.</summary>
    public const string NoVideosFlag = "--no-videos";

    /// <summary>How long the clip plays before the reward is earned.</summary>
    public const float ClipSeconds = 5f;

    /// <summary>How long the clip stays up after the reward before it closes by itself.</summary>
    public const float ThanksSeconds = 1f;

    /// <summary>What the clip's placement record pays, as a dashboard would configure it.</summary>
    public const string RewardName = "Reward";
    public const int RewardAmount = 1;

    private readonly World _world;
    private bool _rewardedVideoUnit;

    public DesktopRewardedVideoSdk(World world, bool videosAvailable)
    {
        _world = world;
        VideosAvailable = videosAvailable;
    }

    /// <summary>False when the game was told to act as if no video were ever available.</summary>
    public bool VideosAvailable { get; }

    public bool IsInitialized { get; private set; }

    /// <summary>The application is in the background; the clip holds its countdown meanwhile.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>The clip on screen, if any.</summary>
    public RewardedVideoClip? CurrentClip { get; private set; }

    public event Action? RewardedVideoAdOpened;
    public event Action<IronSourcePlacement>? RewardedVideoAdClicked;
    public event Action? RewardedVideoAdClosed;
    public event Action<bool>? RewardedVideoAvailabilityChanged;
    public event Action? RewardedVideoAdStarted;
    public event Action? RewardedVideoAdEnded;
    public event Action<IronSourcePlacement>? RewardedVideoAdRewarded;
    public event Action<IronSourceError>? RewardedVideoAdShowFailed;

    /// <summary>True unless the game's flags contain <see cref="NoVideosFlag"/>.</summary>
    public static bool VideosAvailableFor(IReadOnlyList<string> gameArguments)
    {
        for (var i = 0; i < gameArguments.Count; i++)
            if (gameArguments[i] == NoVideosFlag) return false;
        return true;
    }

    public void ValidateIntegration()
    {
        _world.Log.Info("rewarded video sdk: desktop clip player, no ad networks to check; integration is valid");
        _world.Log.Info(VideosAvailable
            ? $"rewarded video sdk: clips play for {ClipSeconds:0.#} s"
            : $"rewarded video sdk: videos are off ({NoVideosFlag})");
    }

    public void Init(string appKey, IReadOnlyList<string> adUnits)
    {
        if (IsInitialized)
        {
            _world.Log.Warning("rewarded video sdk: already initialised; the second init is ignored");
            return;
        }
        if (string.IsNullOrEmpty(appKey))
        {
            _world.Log.Warning("rewarded video sdk: init without an application key; no videos will be shown");
            return;
        }
        IsInitialized = true;
        for (var i = 0; i < adUnits.Count; i++)
            if (adUnits[i] == IronSourceAdUnits.RewardedVideo) _rewardedVideoUnit = true;
        _world.Log.Info(_rewardedVideoUnit
            ? $"rewarded video sdk: initialised for {appKey}"
            : $"rewarded video sdk: initialised for {appKey} without the rewarded video unit; no videos will be shown");
    }

    public void OnApplicationPause(bool paused) => IsPaused = paused;

    public bool IsRewardedVideoAvailable() => IsInitialized && _rewardedVideoUnit && VideosAvailable && CurrentClip is null;

    public void ShowRewardedVideo(string placementName)
    {
        if (CurrentClip is not null)
        {
            RewardedVideoAdShowFailed?.Invoke(new IronSourceError(IronSourceError.ShowInProgress, "a video is already showing"));
            return;
        }
        if (!IsRewardedVideoAvailable())
        {
            RewardedVideoAdShowFailed?.Invoke(new IronSourceError(IronSourceError.NoAdsToShow, "no video is available"));
            return;
        }
        _world.Log.Info($"rewarded video sdk: showing a clip for {placementName}");
        CurrentClip = RewardedVideoClip.Create(_world, this, new IronSourcePlacement(placementName, RewardName, RewardAmount));
    }

    // ----- what the clip reports -----

    internal void ClipOpened()
    {
        RewardedVideoAdOpened?.Invoke();
        RewardedVideoAvailabilityChanged?.Invoke(false);
        RewardedVideoAdStarted?.Invoke();
    }

    internal void ClipClicked(IronSourcePlacement placement) => RewardedVideoAdClicked?.Invoke(placement);

    internal void ClipEnded(IronSourcePlacement placement)
    {
        RewardedVideoAdEnded?.Invoke();
        RewardedVideoAdRewarded?.Invoke(placement);
    }

    internal void ClipClosed(RewardedVideoClip clip)
    {
        if (CurrentClip != clip) return;
        CurrentClip = null;
        RewardedVideoAdClosed?.Invoke();
        RewardedVideoAvailabilityChanged?.Invoke(IsRewardedVideoAvailable());
    }
}
