using System.Text.Json;

namespace PebbleOrchard.App.Tests;

/// <summary>A scene dump the game wrote during a script run, read back for asserts.</summary>
internal sealed class GameDump(JsonDocument document)
{
    public static GameDump Load(AppRunner app, string name) =>
        new(JsonDocument.Parse(File.ReadAllBytes(Path.Combine(app.WorkDirectory, name))));

    public JsonElement Root => document.RootElement;
    public string? Screen => Root.GetProperty("screen").GetString();
    public List<string> Popups => Root.GetProperty("popups").EnumerateArray().Select(p => p.GetString()!).ToList();
    public List<string> Panels => Root.GetProperty("panels").EnumerateArray().Select(p => p.GetString()!).ToList();
    public IEnumerable<JsonElement> Objects => Root.GetProperty("objects").EnumerateArray();

    public JsonElement? Find(string pathSuffix) =>
        Objects.Cast<JsonElement?>().FirstOrDefault(o => o!.Value.GetProperty("path").GetString()!.EndsWith(pathSuffix, StringComparison.Ordinal));

    /// <summary>Every listed (that is, active) object whose path ends with <paramref name="pathSuffix"/>.</summary>
    public List<JsonElement> FindAll(string pathSuffix) =>
        Objects.Where(o => o.GetProperty("path").GetString()!.EndsWith(pathSuffix, StringComparison.Ordinal)).ToList();

    public string? TextOf(string pathSuffix) => Find(pathSuffix)?.TryGetProperty("text", out var t) == true ? t.GetString() : null;
    public double[] WorldOf(string pathSuffix) => Find(pathSuffix)!.Value.GetProperty("world").EnumerateArray().Select(v => v.GetDouble()).ToArray();

    /// <summary>The object's screen rectangle (x, y, width, height; top-left origin).</summary>
    public double[] RectOf(string pathSuffix) => Find(pathSuffix)!.Value.GetProperty("rect").EnumerateArray().Select(v => v.GetDouble()).ToArray();
}

/// <summary>What the game saved in its data directory.</summary>
internal static class SavedGame
{
    public const int Coins = 1;
    public const int Health = 2;

    public static JsonElement Preferences(AppRunner app) =>
        JsonDocument.Parse(File.ReadAllBytes(Path.Combine(app.DataDirectory, "preferences.json"))).RootElement;

    public static JsonElement State(AppRunner app) =>
        JsonDocument.Parse(Preferences(app).GetProperty("gamestate").GetString()!).RootElement;

    /// <summary>The saved amount of a currency; a currency the state has no entry for counts 0.</summary>
    public static int Currency(AppRunner app, int currencyId)
    {
        foreach (var c in State(app).GetProperty("currencies").GetProperty("currencies").EnumerateArray())
            if (c.GetProperty("currencyId").GetInt32() == currencyId) return c.GetProperty("amount").GetInt32();
        return 0;
    }

    /// <summary>Seeds a player who consented earlier, with the given coins and health.</summary>
    public static void SeedConsentedPlayer(AppRunner app, int coins, int health) =>
        File.WriteAllText(Path.Combine(app.DataDirectory, "preferences.json"), JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["legal.privacy"] = 1,
            ["legal.tos"] = 1,
            ["gamestate"] = JsonSerializer.Serialize(new
            {
                currencies = new { currencies = new[] { new { currencyId = Coins, amount = coins }, new { currencyId = Health, amount = health } } },
            }),
        }));
}
