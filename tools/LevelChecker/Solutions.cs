using System.Text;
using System.Text.Json;

namespace PebbleOrchard.Tools.LevelChecker;

/// <summary>
/// The recorded solutions: one line per merge level, "N: shot shot ...", in the file beside the level data. A
/// merge level is the merge game's own number for a board (its level files are those of index N − 1); the world
/// map says which map level plays it.
/// </summary>
public static class Solutions
{
    public const string FileName = "solutions.txt";

    /// <summary>The repository's assets folder, above the working directory or else above the tool.</summary>
    public static string FindAssets() => FindAssetsAbove(Directory.GetCurrentDirectory()) ?? FindAssetsAbove(AppContext.BaseDirectory)
        ?? throw new DirectoryNotFoundException("no assets/resources folder above " + AppContext.BaseDirectory);

    private static string? FindAssetsAbove(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "resources"))) return candidate;
        }
        return null;
    }

    public static string DefaultFile(string assets) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(assets))!, "tools", "LevelChecker", FileName);

    /// <summary>
    /// The merge levels of the world map, in map order: each map level with the merge level it plays (its
    /// "mergeLevel", else its own number). Levels with a connect board play the connect game and are left out.
    /// </summary>
    public static List<(int MapLevel, int MergeLevel)> MergeLevels(string assets)
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        var connect = new HashSet<int>();
        var boards = Path.Combine(assets, "data", "connect.json");
        if (File.Exists(boards))
        {
            using var data = JsonDocument.Parse(File.ReadAllText(boards), options);
            foreach (var board in data.RootElement.GetProperty("boards").EnumerateArray())
                connect.Add(board.GetProperty("level").GetInt32());
        }
        using var map = JsonDocument.Parse(File.ReadAllText(Path.Combine(assets, "data", "worldmap.json")), options);
        var levels = new List<(int, int)>();
        foreach (var sector in map.RootElement.GetProperty("sectors").EnumerateArray())
            foreach (var level in sector.GetProperty("levels").EnumerateArray())
            {
                var number = level.GetProperty("level").GetInt32();
                if (connect.Contains(number)) continue;
                levels.Add((number, level.TryGetProperty("mergeLevel", out var merge) ? merge.GetInt32() : number));
            }
        return levels;
    }

    /// <summary>The map level that plays a merge level; an error for a merge level the map does not play.</summary>
    public static int MapLevelOf(string assets, int mergeLevel)
    {
        foreach (var (map, merge) in MergeLevels(assets))
            if (merge == mergeLevel) return map;
        throw new ArgumentException($"no world-map level plays merge level {mergeLevel}", nameof(mergeLevel));
    }

    public static Dictionary<int, List<Shot>> Read(string path)
    {
        var solutions = new Dictionary<int, List<Shot>>();
        if (!File.Exists(path)) return solutions;
        foreach (var raw in File.ReadAllLines(path))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var colon = line.IndexOf(':');
            var level = int.Parse(line.AsSpan(0, colon));
            solutions[level] = line[(colon + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Shot.Parse).ToList();
        }
        return solutions;
    }

    public static void Write(string path, Dictionary<int, List<Shot>> solutions)
    {
        var text = new StringBuilder("# Shots that win each map level (angle@power), found by the level checker's solver.\n");
        foreach (var (level, shots) in solutions.OrderBy(s => s.Key))
            text.Append(level).Append(": ").AppendJoin(' ', shots).Append('\n');
        File.WriteAllText(path, text.ToString());
    }
}
