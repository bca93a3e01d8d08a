using System.Text.Json;

namespace PebbleOrchard.Game.Tests;

/// <summary>The repository's assets folder, found by walking up from the test binaries.</summary>
internal static class RepositoryAssets
{
    public static string Directory { get; } = Find();

    /// <summary>The text of a shipped data file, e.g. "currencies.json" from assets/data.</summary>
    public static string ReadData(string fileName) => File.ReadAllText(Path.Combine(Directory, "data", fileName));

    /// <summary>The world-map levels that have a connect board in assets/data/connect.json.</summary>
    public static HashSet<int> ConnectLevels()
    {
        using var boards = JsonDocument.Parse(ReadData("connect.json"),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var levels = new HashSet<int>();
        foreach (var board in boards.RootElement.GetProperty("boards").EnumerateArray()) levels.Add(board.GetProperty("level").GetInt32());
        return levels;
    }

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (System.IO.Directory.Exists(Path.Combine(candidate, "resources"))) return candidate;
        }
        throw new DirectoryNotFoundException("no assets/resources folder above " + AppContext.BaseDirectory);
    }
}
