using PebbleOrchard.Engine;

namespace Game;

/// <summary>Loads and saves the game state under the preference key "gamestate".</summary>
public static class GameStatePersistence
{
    public const string Key = "gamestate";

    /// <summary>Where a saved text that could not be read whole is kept for the player's sake ("gamestate.damaged.1", ...).</summary>
    public const string DamagedKeyPrefix = "gamestate.damaged.";

    /// <summary>
    /// The saved record, or a fresh one. A text that cannot be read whole is copied aside under a key of its
    /// own that no later save touches, with a warning; what could be read of it is kept.
    /// </summary>
    public static GameStateData Load(PreferenceStore store, Log log)
    {
        if (!store.HasKey(Key)) return GameStateData.CreateEmpty();
        var text = store.GetString(Key, "");
        log.Info($"game state: {text}");
        var problems = new List<string>();
        var state = GameStateJson.Deserialize(text, problems) ?? new GameStateData();
        if (problems.Count > 0)
        {
            var aside = SetAside(store, text);
            var shown = problems.Count <= 5 ? problems : [.. problems.Take(5), $"and {problems.Count - 5} more"];
            log.Warning($"the saved game could not be read whole ({string.Join("; ", shown)}); " +
                        $"the saved text is kept under '{aside}' and the rest starts afresh");
        }
        state.FillMissingSections();
        return state;
    }

    /// <summary>Writes the record and flushes the store at once.</summary>
    public static void Save(PreferenceStore store, GameStateData state)
    {
        store.SetString(Key, GameStateJson.Serialize(state));
        store.Flush();
    }

    private static string SetAside(PreferenceStore store, string text)
    {
        var n = 1;
        while (store.HasKey(DamagedKeyPrefix + n)) n++;
        var key = DamagedKeyPrefix + n;
        store.SetString(key, text);
        store.Flush();
        return key;
    }
}
