using System.Text.Json;
using Game.Content;

namespace Framework.Legal;

/// <summary>The deployment's legal settings (assets/data/legal.json).</summary>
public sealed class LegalSettings
{

    /// <summary>The web address of the privacy policy, which also holds the terms of service.</summary>
    public string privacyUrl = "";

    /// <summary>
    /// Reads <c>{"privacyUrl":"https://..."}</c>. A missing member stays empty; text that is not JSON of this
    /// shape throws <see cref="JsonException"/>.
    /// </summary>
    public static LegalSettings FromJson(string json)
    {
        var settings = JsonSerializer.Deserialize<LegalSettings>(json, DataJson.Options) ?? new();
        settings.privacyUrl ??= "";
        return settings;
    }
}
