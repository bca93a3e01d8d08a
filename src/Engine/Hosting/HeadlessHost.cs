using System.Numerics;

namespace PebbleOrchard.Engine;

/// <summary>
/// Runs a world without a window: a manual clock, scripted pointer input, fixed 60 Hz frames.
/// Tests build the real game on it and assert on objects, texts and saved state.
/// </summary>
public sealed class HeadlessHost : IScriptHost
{
    public const float FrameSeconds = 1f / 60f;

    public HeadlessHost(IGame? game = null, WorldOptions? options = null, int width = 540, int height = 960)
    {
        Clock = options?.Clock as ManualUtcClock ?? new ManualUtcClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc));
        World = new World(new WorldOptions
        {
            Clock = Clock,
            DataDirectory = options?.DataDirectory,
            DataDirectoryProblem = options?.DataDirectoryProblem,
            Audio = options?.Audio,
            Music = options?.Music,
            LogSinks = options?.LogSinks ?? [],
        });
        World.Screen.Resize(width, height);
        game?.Setup(World);
    }

    public World World { get; }
    public ManualUtcClock Clock { get; }
    public PointerFeed Pointer { get; } = new();
    public KeyFeed Keys { get; } = new();

    /// <summary>Screenshots requested while headless; there is nothing to draw them with.</summary>
    public List<string> ScreenshotsRequested { get; } = new();

    /// <summary>Runs one frame; the UTC clock moves with game frames so real-time rules see time pass.</summary>
    public void Frame(float seconds = FrameSeconds)
    {
        Clock.Advance(TimeSpan.FromSeconds(seconds));
        World.Frame(seconds, Pointer.Take(), Keys.Take());
    }

    public HeadlessHost Frames(int count)
    {
        for (var i = 0; i < count; i++) Frame();
        return this;
    }

    /// <summary>Runs frames until at least this much time has passed.</summary>
    public HeadlessHost Advance(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f);
        return Frames(Math.Max(0, frames));
    }

    public HeadlessHost Press(float x, float y) { Pointer.Press(new Vector2(x, y)); return this; }
    public HeadlessHost Move(float x, float y) { Pointer.Move(new Vector2(x, y)); return this; }
    public HeadlessHost Release() { Pointer.Release(); return this; }

    /// <summary>A key pressed for one frame and let go.</summary>
    public HeadlessHost Key(Key key)
    {
        Keys.Press(key);
        Frames(1);
        Keys.Release(key);
        return Frames(1);
    }

    /// <summary>Mouse wheel steps seen in the next frame.</summary>
    public HeadlessHost Wheel(float steps)
    {
        Keys.Wheel(steps);
        return Frames(1);
    }

    /// <summary>Press, hold for a frame, release, and one more frame.</summary>
    public HeadlessHost Tap(float x, float y)
    {
        Press(x, y).Frames(1);
        return Release().Frames(1);
    }

    /// <summary>Plays script lines to their end (or until a quit), with a cap on the number of frames.</summary>
    /// <exception cref="ScriptException">A line is wrong; nothing of the script ran.</exception>
    public void RunScript(IEnumerable<string> lines, string baseDirectory, int maxFrames = 100_000)
    {
        var runner = new ScriptRunner(this, Script.Parse(lines, baseDirectory));
        for (var i = 0; i < maxFrames && !World.QuitRequested; i++)
        {
            runner.BeforeFrame();
            if (runner.Finished || World.QuitRequested) break;
            Frame();
        }
        if (World.QuitRequested) World.NotifyQuit();
    }

    void IScriptHost.Screenshot(string path)
    {
        ScreenshotsRequested.Add(path);
        World.Log.Warning($"screenshot {path} skipped: a headless host draws nothing");
    }
}
