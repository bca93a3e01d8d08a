using Framework.Ads;

namespace Game;

/// <summary>The flags the game was started with, as the game manager hands them on.</summary>
public sealed class GameSettings
{
    /// <summary>False when the game was started with "--no-videos": no rewarded video is ever available.</summary>
    public bool VideosAvailable { get; init; } = true;

    /// <summary>The settings for the game's own command-line flags.</summary>
    public static GameSettings FromArguments(IReadOnlyList<string> arguments) =>
        new() { VideosAvailable = DesktopRewardedVideoSdk.VideosAvailableFor(arguments) };
}
