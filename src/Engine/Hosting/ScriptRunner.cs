using System.Globalization;
using System.Numerics;

namespace PebbleOrchard.Engine;

/// <summary>What a script needs from the host beyond the pointer: pictures, dumps and the way out.</summary>
public interface IScriptHost
{
    World World { get; }
    PointerFeed Pointer { get; }
    /// <summary>Saves the next drawn frame as a PNG; a headless host has no picture and says so in the log.</summary>
    void Screenshot(string path);
}

/// <summary>
/// Plays an automation script, one command at a time, before each frame. Commands:
/// <c>wait SECONDS</c>, <c>frames N</c>, <c>tap X Y</c>, <c>tap-object PATH</c>, <c>press X Y</c>, <c>release</c>,
/// <c>drag X1 Y1 X2 Y2 SECONDS</c>, <c>screenshot FILE</c>, <c>dump FILE</c>, <c>quit</c>; blank lines and lines
/// starting with # are skipped. Coordinates are window pixels from the top-left corner. Script input goes
/// through the same pointer feed as the mouse; a tap holds the button for two frames, since a press and a
/// release inside one frame would be lost.
/// </summary>
public sealed class ScriptRunner
{
    private const int TapHoldFrames = 2;

    private readonly IScriptHost _host;
    private readonly Queue<(int Line, string Text)> _lines = new();
    private readonly string _baseDirectory;

    // What the current command still waits for.
    private float _waitUntil = float.NegativeInfinity;
    private long _waitFrame;
    private Action? _afterWait;
    private (Vector2 From, Vector2 To, float Start, float Duration)? _drag;
    private bool _dragArrived;

    public ScriptRunner(IScriptHost host, IEnumerable<string> lines, string baseDirectory)
    {
        _host = host;
        _baseDirectory = baseDirectory;
        var n = 0;
        foreach (var line in lines)
        {
            n++;
            var text = line.Trim();
            if (text.Length == 0 || text.StartsWith('#')) continue;
            _lines.Enqueue((n, text));
        }
    }

    public static ScriptRunner FromFile(IScriptHost host, string path) =>
        new(host, File.ReadAllLines(path), Path.GetDirectoryName(Path.GetFullPath(path))!);

    /// <summary>True once every command has run (or a quit was read).</summary>
    public bool Finished => _lines.Count == 0 && _afterWait is null && _drag is null && !Waiting;

    private World World => _host.World;
    private float Now => World.Time.UnscaledTime;
    private bool Waiting => Now < _waitUntil || World.Time.FrameCount < _waitFrame;

    /// <summary>Runs the commands due before the next frame.</summary>
    public void BeforeFrame()
    {
        if (_drag is { } d)
        {
            var t = d.Duration <= 0f ? 1f : Math.Clamp((Now - d.Start) / d.Duration, 0f, 1f);
            _host.Pointer.Move(Vector2.Lerp(d.From, d.To, t));
            // The end point is held for one frame of its own before the release.
            if (t < 1f || !_dragArrived)
            {
                _dragArrived = t >= 1f;
                return;
            }
            _drag = null;
            _dragArrived = false;
            _host.Pointer.Release();
            WaitFrames(1);
        }
        while (true)
        {
            if (Waiting) return;
            if (_afterWait is { } next)
            {
                _afterWait = null;
                next();
                continue;
            }
            if (_lines.Count == 0) return;
            var (line, text) = _lines.Dequeue();
            try
            {
                Run(text);
            }
            catch (Exception e) when (e is FormatException or IndexOutOfRangeException or ArgumentException or IOException)
            {
                World.Log.Warning($"script line {line}: '{text}': {e.Message}");
            }
            if (_drag is not null) return;
        }
    }

    private void Run(string text)
    {
        var space = text.IndexOf(' ');
        var verb = space < 0 ? text : text[..space];
        var rest = space < 0 ? "" : text[(space + 1)..].Trim();
        var args = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        switch (verb)
        {
            case "wait":
                _waitUntil = Now + F(args[0]);
                WaitFrames(1);
                break;
            case "frames":
                WaitFrames(int.Parse(args[0], CultureInfo.InvariantCulture));
                break;
            case "press":
                _host.Pointer.Press(new Vector2(F(args[0]), F(args[1])));
                WaitFrames(1);
                break;
            case "release":
                _host.Pointer.Release();
                WaitFrames(1);
                break;
            case "tap":
                Tap(new Vector2(F(args[0]), F(args[1])));
                break;
            case "tap-object":
                var go = World.FindByPathSuffix(rest);
                if (go is null || !TryCentre(go, out var centre))
                {
                    World.Log.Warning($"script: no active object on screen at '{rest}'");
                    break;
                }
                Tap(centre);
                break;
            case "drag":
                var from = new Vector2(F(args[0]), F(args[1]));
                _host.Pointer.Press(from);
                _drag = (from, new Vector2(F(args[2]), F(args[3])), Now, F(args[4]));
                // The press must be seen in a frame of its own before the pointer starts moving.
                _drag = _drag.Value with { Start = Now + 1f / 60f };
                break;
            case "screenshot":
                _host.Screenshot(Resolve(rest));
                WaitFrames(1);
                break;
            case "dump":
                World.Dump.WriteFile(Resolve(rest));
                break;
            case "quit":
                _lines.Clear();
                World.RequestQuit();
                break;
            default:
                throw new FormatException($"unknown command '{verb}'");
        }
    }

    private void Tap(Vector2 at)
    {
        _host.Pointer.Press(at);
        WaitFrames(TapHoldFrames);
        _afterWait = () =>
        {
            _host.Pointer.Release();
            WaitFrames(1);
        };
    }

    private void WaitFrames(int frames) => _waitFrame = World.Time.FrameCount + frames;

    private static bool TryCentre(GameObject go, out Vector2 centre)
    {
        foreach (var c in go.Components)
            if (c is IScreenRect r && r.TryGetScreenRect(out var rect))
            {
                centre = rect.Center;
                return true;
            }
        if (go.Transform is RectTransform rt)
        {
            centre = rt.GetScreenRect().Center;
            return true;
        }
        centre = default;
        return false;
    }

    private string Resolve(string path) => Path.IsPathRooted(path) ? path : Path.Combine(_baseDirectory, path);

    private static float F(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);
}
