using System.Text.Json;

namespace PebbleOrchard.TestSupport;

/// <summary>What the game saved in its data directory.</summary>
internal static class SavedGame
{
    public const int Coins = 1;
    public const int Health = 2;

    public static JsonElement Preferences(IGameFolders game) =>
        JsonDocument.Parse(File.ReadAllBytes(Path.Combine(game.DataDirectory, "preferences.json"))).RootElement;

    public static JsonElement State(IGameFolders game) =>
        JsonDocument.Parse(Preferences(game).GetProperty("gamestate").GetString()!).RootElement;

    /// <summary>The saved amount of a currency; a currency the state has no entry for counts 0.</summary>
    public static int Currency(IGameFolders game, int currencyId)
    {
        foreach (var c in State(game).GetProperty("currencies").GetProperty("currencies").EnumerateArray())
            if (c.GetProperty("currencyId").GetInt32() == currencyId) return c.GetProperty("amount").GetInt32();
        return 0;
    }

    /// <summary>The saved record of a won world map level, or null while the level has not been won.</summary>
    public static JsonElement? WorldMapLevel(IGameFolders game, int level) =>
        State(game).GetProperty("worldMapLevels").GetProperty("levels").EnumerateArray()
            .Cast<JsonElement?>().FirstOrDefault(l => l!.Value.GetProperty("level").GetInt32() == level);

    /// <summary>Seeds a player who consented earlier, with the given coins and health and levels 1 to <paramref name="wonLevels"/> won.</summary>
    public static void SeedConsentedPlayer(IGameFolders game, int coins, int health, int wonLevels = 0) =>
        File.WriteAllText(Path.Combine(game.DataDirectory, "preferences.json"), JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["legal.privacy"] = 1,
            ["legal.tos"] = 1,
            ["gamestate"] = JsonSerializer.Serialize(new
            {
                worldMapLevels = new { levels = Enumerable.Range(1, wonLevels).Select(level => new { level, stars = 3, unlocked = true }) },
                currencies = new { currencies = new[] { new { currencyId = Coins, amount = coins }, new { currencyId = Health, amount = health } } },
            }),
        }));
}
