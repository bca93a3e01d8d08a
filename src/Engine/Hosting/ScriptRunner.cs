using System.Collections.Immutable;
using System.Numerics;

namespace PebbleOrchard.Engine;

/// <summary>What a script needs from the host beyond the pointer and keys: pictures, dumps and the way out.</summary>
public interface IScriptHost
{
    World World { get; }
    PointerFeed Pointer { get; }
    KeyFeed Keys { get; }
    /// <summary>Saves the next drawn frame as a PNG; a headless host has no picture and says so in the log.</summary>
    void Screenshot(string path);
}

/// <summary>
/// Plays an automation script, one command at a time, before each frame. Commands:
/// <c>wait SECONDS</c>, <c>frames N</c>, <c>tap X Y</c>, <c>tap-object PATH</c>, <c>press X Y</c>, <c>release</c>,
/// <c>drag X1 Y1 X2 Y2 SECONDS</c>, <c>key NAME</c>, <c>wheel N</c>, <c>screenshot FILE</c>, <c>dump FILE</c>, <c>quit</c>; blank lines and lines
/// starting with # are skipped. A wrong line refuses the whole script before it runs (<see cref="Script"/>); what
/// can only go wrong while it plays (no object at a tap-object's path, a dump that cannot be written) is a warning
/// and the script goes on. Coordinates are window pixels from the top-left corner. Script input goes
/// through the same pointer and key feeds as the mouse and keyboard; a tap holds the button for two frames, since
/// a press and a release inside one frame would be lost, and a key is held for one frame.
/// </summary>
public sealed class ScriptRunner
{
    private const int TapHoldFrames = 2;

    private readonly IScriptHost _host;
    private readonly Queue<ScriptCommand> _commands;
    private readonly string _baseDirectory;

    // What the current command still waits for.
    private float _waitUntil = float.NegativeInfinity;
    private long _waitFrame;
    private Action? _afterWait;
    private (Vector2 From, Vector2 To, float Start, float Duration)? _drag;
    private bool _dragArrived;

    public ScriptRunner(IScriptHost host, Script script)
    {
        _host = host;
        _baseDirectory = script.BaseDirectory;
        _commands = new Queue<ScriptCommand>(script.Commands);
    }

    /// <summary>True once every command has run (or a quit was read).</summary>
    public bool Finished => _commands.Count == 0 && _afterWait is null && _drag is null && !Waiting;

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
            if (_commands.Count == 0) return;
            var command = _commands.Dequeue();
            try
            {
                Run(command);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                World.Log.Warning($"script line {command.Line}: {command.Verb} {command.Text}: {e.Message}");
            }
            if (_drag is not null) return;
        }
    }

    private void Run(ScriptCommand command)
    {
        var n = command.Numbers;
        switch (command.Verb)
        {
            case "wait":
                _waitUntil = Now + (float)n[0];
                WaitFrames(1);
                break;
            case "frames":
                WaitFrames((long)n[0]);
                break;
            case "press":
                _host.Pointer.Press(Point(n, 0));
                WaitFrames(1);
                break;
            case "release":
                _host.Pointer.Release();
                WaitFrames(1);
                break;
            case "tap":
                Tap(Point(n, 0));
                break;
            case "tap-object":
                var go = World.FindByPathSuffix(command.Text);
                if (go is null || !TryCentre(go, out var centre))
                {
                    World.Log.Warning($"script line {command.Line}: no active object on screen at '{command.Text}'");
                    break;
                }
                Tap(World.Screen.ViewToWindow(centre));
                break;
            case "drag":
                var from = Point(n, 0);
                _host.Pointer.Press(from);
                // The press must be seen in a frame of its own before the pointer starts moving.
                _drag = (from, Point(n, 2), Now + 1f / 60f, (float)n[4]);
                break;
            case "key":
                var key = Enum.Parse<Key>(command.Text, ignoreCase: true);
                _host.Keys.Press(key);
                WaitFrames(1);
                _afterWait = () =>
                {
                    _host.Keys.Release(key);
                    WaitFrames(1);
                };
                break;
            case "wheel":
                _host.Keys.Wheel((float)n[0]);
                WaitFrames(1);
                break;
            case "screenshot":
                _host.Screenshot(Resolve(command.Text));
                WaitFrames(1);
                break;
            case "dump":
                World.Dump.WriteFile(Resolve(command.Text));
                break;
            case "quit":
                _commands.Clear();
                World.RequestQuit();
                break;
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

    private void WaitFrames(long frames) => _waitFrame = World.Time.FrameCount + frames;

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

    private static Vector2 Point(ImmutableArray<double> numbers, int at) => new((float)numbers[at], (float)numbers[at + 1]);
}
