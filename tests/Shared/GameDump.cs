using System.Text.Json;

namespace PebbleOrchard.TestSupport;

/// <summary>
/// Where a played game keeps its files: the folder its script runs in (dumps and screenshots land there) and
/// its data directory (the saved game). The real window's runner and the headless one both have them.
/// </summary>
internal interface IGameFolders
{
    string WorkDirectory { get; }
    string DataDirectory { get; }
}

/// <summary>A scene dump the game wrote during a script run, read back for asserts.</summary>
internal sealed class GameDump(JsonDocument document)
{
    public static GameDump Load(IGameFolders game, string name) =>
        new(JsonDocument.Parse(File.ReadAllBytes(Path.Combine(game.WorkDirectory, name))));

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

    /// <summary>The object's world position in the plane (x, y).</summary>
    public double[] CentreOf(string pathSuffix) => WorldOf(pathSuffix)[..2];

    /// <summary>The object's screen rectangle (x, y, width, height; top-left origin).</summary>
    public double[] RectOf(string pathSuffix) => Find(pathSuffix)!.Value.GetProperty("rect").EnumerateArray().Select(v => v.GetDouble()).ToArray();
}
