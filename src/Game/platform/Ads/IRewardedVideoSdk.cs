namespace Framework.Ads;

/// <summary>The ad units an SDK can be initialised with.</summary>
public static class IronSourceAdUnits
{
    public const string RewardedVideo = "rewardedvideo";
}

/// <summary>
/// A placement as the ad SDK reports it: the placement's name on the ad dashboard and the reward configured
/// for it there.
/// </summary>
public sealed class IronSourcePlacement(string placementName, string rewardName, int rewardAmount)
{
    public string PlacementName { get; } = placementName;
    public string RewardName { get; } = rewardName;
    public int RewardAmount { get; } = rewardAmount;

    public override string ToString() => $"{PlacementName} ({RewardAmount} {RewardName})";
}

/// <summary>Why the SDK could not show a video.</summary>
public sealed class IronSourceError(int code, string description)
{
    /// <summary>Showing was asked for while no video was ready.</summary>
    public const int NoAdsToShow = 509;
    /// <summary>Showing was asked for while a video was already on screen.</summary>
    public const int ShowInProgress = 526;

    public int Code { get; } = code;
    public string Description { get; } = description;

    public override string ToString() => $"{Code}: {Description}";
}

/// <summary>
/// The rewarded-video advertising SDK as the game uses it. Every notification is raised on the main thread,
/// never from inside the call that caused it unless said so below.
/// </summary>
public interface IRewardedVideoSdk
{
    /// <summary>Checks the SDK's setup and writes what it finds to the log.</summary>
    void ValidateIntegration();

    /// <summary>Starts the SDK for the application key; videos are loaded only for the ad units listed.</summary>
    void Init(string appKey, IReadOnlyList<string> adUnits);

    /// <summary>The application went to the background (true) or came back (false).</summary>
    void OnApplicationPause(bool paused);

    /// <summary>True only when a video can be shown right now.</summary>
    bool IsRewardedVideoAvailable();

    /// <summary>
    /// Shows a video full screen for the dashboard placement. When none can be shown the SDK raises
    /// <see cref="RewardedVideoAdShowFailed"/> instead, within this call.
    /// </summary>
    void ShowRewardedVideo(string placementName);

    /// <summary>The video's view came up.</summary>
    event Action? RewardedVideoAdOpened;
    /// <summary>The player tapped the video.</summary>
    event Action<IronSourcePlacement>? RewardedVideoAdClicked;
    /// <summary>The video's view went away, whether or not the reward was earned.</summary>
    event Action? RewardedVideoAdClosed;
    /// <summary>Whether a video can be shown changed.</summary>
    event Action<bool>? RewardedVideoAvailabilityChanged;
    /// <summary>The video began to play.</summary>
    event Action? RewardedVideoAdStarted;
    /// <summary>The video played to its end.</summary>
    event Action? RewardedVideoAdEnded;
    /// <summary>The player earned the placement's reward.</summary>
    event Action<IronSourcePlacement>? RewardedVideoAdRewarded;
    /// <summary>A video could not be shown.</summary>
    event Action<IronSourceError>? RewardedVideoAdShowFailed;
}
