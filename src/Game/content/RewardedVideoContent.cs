using System.Text.Json;
using Framework.Ads;
using Framework.IronSource;
using PebbleOrchard.Engine;

namespace Game.Content;

/// <summary>
/// The authored side of rewarded videos: the settings asset (assets/data/ironsource.json: the application key
/// and the placement mapping) and the template of the object that carries the <see cref="IronSourceManager"/>.
/// </summary>
public static class RewardedVideoContent
{
    /// <summary>The name of the manager's template and of the object it builds.</summary>
    public const string ManagerTemplateName = "IronSourceManager";

    /// <summary>The settings in the game's data; empty settings (every key unknown) and a warning when they cannot be read.</summary>
    public static IronSourceSettings LoadSettings(Resources resources, Log log)
    {
        var json = resources.LoadText(IronSourceSettings.SettingsPath);
        if (json is null)
        {
            log.Warning($"Rewarded videos: {IronSourceSettings.SettingsPath}.json is missing; no placement is mapped");
            return new IronSourceSettings();
        }
        try
        {
            return IronSourceSettings.FromJson(json);
        }
        catch (JsonException e)
        {
            log.Warning($"Rewarded videos: {IronSourceSettings.SettingsPath}.json cannot be read ({e.Message}); no placement is mapped");
            return new IronSourceSettings();
        }
    }

    /// <summary>
    /// Registers the manager's template: an object named <see cref="ManagerTemplateName"/> whose manager plays
    /// the desktop clip, with videos off when <paramref name="gameArguments"/> hold
    /// <see cref="DesktopRewardedVideoSdk.NoVideosFlag"/>. The settings are read each time the template is built.
    /// </summary>
    public static Template RegisterTemplate(World world, IReadOnlyList<string> gameArguments)
    {
        var videosAvailable = DesktopRewardedVideoSdk.VideosAvailableFor(gameArguments);
        return world.Resources.RegisterTemplate(ManagerTemplateName, (w, parent) =>
        {
            var go = w.CreateObject(ManagerTemplateName, parent);
            go.AddComponent<IronSourceManager>().Setup(LoadSettings(w.Resources, w.Log), new DesktopRewardedVideoSdk(w, videosAvailable));
            return go;
        });
    }
}
