using System.Text;
using System.Text.Json;

namespace PebbleOrchard.Tools.LevelChecker;

/// <summary>
/// The recorded solutions: one line per map level, "N: shot shot ...", in the file beside the level data.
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

    /// <summary>How many levels the world map has, counted in its data file.</summary>
    public static int MapLevelCount(string assets)
    {
        var text = File.ReadAllText(Path.Combine(assets, "data", "worldmap.json"));
        using var map = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        var count = 0;
        foreach (var sector in map.RootElement.GetProperty("sectors").EnumerateArray())
            count += sector.GetProperty("levels").GetArrayLength();
        return count;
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
