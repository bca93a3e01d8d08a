using System.Text;
using PebbleOrchard.Engine;

namespace Game;

/// <summary>Loads and saves the game state under the preference key "gamestate".</summary>
public static class GameStatePersistence
{
    public const string Key = "gamestate";

    /// <summary>
    /// A saved text that cannot be read whole is kept as a file of its own beside the preferences:
    /// "gamestate.damaged-&lt;UTC time&gt;", the newest <see cref="SetAsideCopies.Kept"/> of them.
    /// </summary>
    public const string DamagedFileName = "gamestate";

    /// <summary>Where earlier versions kept such texts, inside the preferences ("gamestate.damaged.1", ...).</summary>
    private const string OldDamagedKeyPrefix = "gamestate.damaged.";

    private const string Owner = "Game state";

    /// <summary>
    /// The saved record, or a fresh one. A text that cannot be read whole is logged by its size and first bytes
    /// and kept as a file of its own next to the preferences, with a warning; what could be read of it is kept.
    /// </summary>
    /// <param name="clock">Stamps the names of the kept copies.</param>
    public static GameStateData Load(PreferenceStore store, Log log, IUtcClock clock)
    {
        MoveOldCopiesOut(store, log, clock);
        if (!store.HasKey(Key)) return GameStateData.CreateEmpty();
        var text = store.GetString(Key, "");
        var problems = new List<string>();
        var state = GameStateJson.Deserialize(text, problems) ?? new GameStateData();
        if (problems.Count == 0) log.Info($"game state: {text}");
        else
        {
            var content = Encoding.UTF8.GetBytes(text);
            var shown = problems.Count <= 5 ? problems : [.. problems.Take(5), $"and {problems.Count - 5} more"];
            var kept = KeepAside(store, content, log, clock, out var problem) is { } path ? $"it is kept in {path}" : problem;
            log.Warning($"the saved game could not be read whole ({string.Join("; ", shown)}); it holds " +
                        $"{SetAsideCopies.Describe(content)}; {kept}, and the rest starts afresh");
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

    /// <summary>Writes the text as a kept copy and returns its path; null, and why, when it could not be kept.</summary>
    private static string? KeepAside(PreferenceStore store, byte[] content, Log log, IUtcClock clock, out string problem)
    {
        problem = "";
        if (store.FilePath is not { } preferences)
        {
            problem = "the game keeps no files, so it is not kept";
            return null;
        }
        try
        {
            var path = Path.Combine(Path.GetDirectoryName(preferences)!, DamagedFileName);
            return new SetAsideCopies(Owner, log, clock).Write(path, "damaged", content);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"it could not be kept ({e.Message})";
            return null;
        }
    }

    /// <summary>Texts kept inside the preferences by earlier versions move to files of their own, so the preferences stay small.</summary>
    private static void MoveOldCopiesOut(PreferenceStore store, Log log, IUtcClock clock)
    {
        foreach (var key in store.Keys.Where(k => k.StartsWith(OldDamagedKeyPrefix, StringComparison.Ordinal)).ToList())
        {
            if (KeepAside(store, Encoding.UTF8.GetBytes(store.GetString(key)), log, clock, out _) is not { } path) continue;
            store.DeleteKey(key);
            log.Info($"{Owner}: the saved text under '{key}' moved out of the preferences to {path}.");
        }
    }
}
