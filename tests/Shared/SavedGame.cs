using System.Text.Json;
using System.Text.Json.Nodes;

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
            // numbered with the connect levels between the merge levels
            ["worldmap.numbering"] = 2,
            ["gamestate"] = JsonSerializer.Serialize(new
            {
                worldMapLevels = new { levels = Enumerable.Range(1, wonLevels).Select(level => new { level, stars = 3, unlocked = true }) },
                currencies = new { currencies = new[] { new { currencyId = Coins, amount = coins }, new { currencyId = Health, amount = health } } },
            }),
        }));

    /// <summary>
    /// Adds to a seeded player an earlier start at <paramref name="lastLogin"/> (UTC seconds), so this start is
    /// their second and the absence since pays the welcome-back bonus, and <paramref name="fruit"/> of each fruit.
    /// </summary>
    public static void SeedReturningPlayer(IGameFolders game, long lastLogin, int fruit)
    {
        var file = Path.Combine(game.DataDirectory, "preferences.json");
        var preferences = JsonNode.Parse(File.ReadAllText(file))!;
        var state = JsonNode.Parse(preferences["gamestate"]!.GetValue<string>())!;
        state["loginBonusData"] = new JsonObject { ["timeCurrentLogin"] = lastLogin, ["numLogins"] = 1 };
        state["items"] = new JsonObject
        {
            ["items"] = new JsonArray(
                new JsonObject { ["itemId"] = 1, ["amount"] = fruit },
                new JsonObject { ["itemId"] = 2, ["amount"] = fruit },
                new JsonObject { ["itemId"] = 3, ["amount"] = fruit }),
        };
        preferences["gamestate"] = state.ToJsonString();
        File.WriteAllText(file, preferences.ToJsonString());
    }

    /// <summary>The saved stock of an item; an item the state has no entry for counts 0.</summary>
    public static int Item(IGameFolders game, int itemId)
    {
        foreach (var i in State(game).GetProperty("items").GetProperty("items").EnumerateArray())
            if (i.GetProperty("itemId").GetInt32() == itemId) return i.GetProperty("amount").GetInt32();
        return 0;
    }
}
