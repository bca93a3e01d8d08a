using Game;
using PebbleOrchard.Engine;

namespace PebbleOrchard.Game.Tests.roads;

/// <summary>
/// The real game (its assets, content and physics) on a headless host with a fresh data directory, played with
/// the same automation scripts as the real window. Game time is simulated, so a "wait 5" costs no real five
/// seconds. A script plays on the running game, starting it first when it is not running; a script's quit ends
/// that start (the game hears the quit and saves, then its world is disposed), and the next script starts the
/// game again on the same data directory, as a player would. The UTC clock runs on from one start to the next.
/// </summary>
internal sealed class HeadlessGame : IGameFolders, IDisposable
{
    private readonly ManualUtcClock _clock = new(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc));
    private readonly List<string> _scriptWarnings = new();
    private readonly int _width;
    private readonly int _height;
    private HeadlessHost? _host;

    /// <summary>A game in a window of the given size in pixels.</summary>
    public HeadlessGame(int width = 540, int height = 960)
    {
        (_width, _height) = (width, height);
        Directory.CreateDirectory(DataDirectory);
    }

    public string WorkDirectory { get; } = Path.Combine(Path.GetTempPath(), "pebble-road-tests", Guid.NewGuid().ToString("N"));
    public string DataDirectory => Path.Combine(WorkDirectory, "data");

    /// <summary>The UTC clock of every run of the game; the runs move it on with their frames, a test may set it between them.</summary>
    public ManualUtcClock Clock => _clock;

    /// <summary>The running game's world.</summary>
    public World World => _host?.World ?? throw new InvalidOperationException("the game is not running");

    /// <summary>Plays the script's lines to their end or to its quit; a line the runner could not play fails the test.</summary>
    public void Play(string script)
    {
        if (_host is null)
        {
            _host = new HeadlessHost(new PebbleOrchardGame(RepositoryAssets.Directory), new WorldOptions { Clock = _clock, DataDirectory = DataDirectory },
                _width, _height);
            _host.World.Log.AddSink(line =>
            {
                if (line.Level == LogLevel.Warning && line.Text.StartsWith("script", StringComparison.Ordinal)) _scriptWarnings.Add(line.Text);
            });
        }
        _host.RunScript(script.Split('\n'), WorkDirectory);
        Assert.True(_scriptWarnings.Count == 0, string.Join('\n', _scriptWarnings));
        if (!_host.World.QuitRequested) return;
        _host.World.Dispose();
        _host = null;
    }

    public void Dispose()
    {
        _host?.World.Dispose();
        try { Directory.Delete(WorkDirectory, recursive: true); } catch (IOException) { }
    }
}
