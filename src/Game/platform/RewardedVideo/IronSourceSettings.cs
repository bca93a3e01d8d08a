using System.Text.Json;
using Game.Content;

namespace Framework.IronSource;

/// <summary>One of the game's placement keys and the placement it is called on the ad dashboard.</summary>
public sealed class IronSourcePlacementMapping
{
    /// <summary>The game's own key, such as "worldmap.health".</summary>
    public string placementKey = "";

    /// <summary>The placement's name as configured in the SDK's dashboard.</summary>
    public string placementName = "";
}

/// <summary>The deployment's rewarded-video settings: the SDK's application key and the placement mapping.</summary>
public sealed class IronSourceSettings
{
    /// <summary>The resource the settings are read from (assets/data/ironsource.json).</summary>
    public const string SettingsPath = "data/ironsource";

    /// <summary>The application key passed to the SDK when it starts.</summary>
    public string appKey = "";

    /// <summary>The game's placement keys with their dashboard names; a key listed twice resolves to its first entry.</summary>
    public List<IronSourcePlacementMapping> placements = new();

    /// <summary>
    /// Reads <c>{"appKey": "...", "placements": [{"placementKey": "...", "placementName": "..."}]}</c>. Members left
    /// out stay empty and null entries are dropped; text that is not JSON of this shape throws
    /// <see cref="JsonException"/>.
    /// </summary>
    public static IronSourceSettings FromJson(string json)
    {
        var settings = JsonSerializer.Deserialize<IronSourceSettings>(json, DataJson.Options) ?? new();
        settings.appKey ??= "";
        settings.placements ??= new();
        settings.placements.RemoveAll(static m => m is null);
        foreach (var mapping in settings.placements)
        {
            mapping.placementKey ??= "";
            mapping.placementName ??= "";
        }
        return settings;
    }
}
