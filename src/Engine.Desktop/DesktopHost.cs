using System.Collections.Immutable;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PebbleOrchard.Engine.Desktop;

/// <summary>
/// Runs a game's <see cref="World"/> in a raylib window: the mouse and an optional automation script feed the
/// pointer, the world runs a frame, the scene is drawn. Closing the window, a quit from the game or a script,
/// SIGTERM and SIGINT all end the same way: the world hears <c>OnApplicationQuit</c> (so the game saves) before
/// the window closes. Minimising or leaving the window pauses the application, coming back resumes it.
/// </summary>
public sealed class DesktopHost : IScriptHost
{
    /// <summary>Exit code when no window can be opened.</summary>
    public const int NoDisplayExitCode = 2;
    /// <summary>Exit code when the game stopped on an error.</summary>
    public const int ErrorExitCode = 1;
    /// <summary>
    /// Exit code when the game refuses to start, before any window: its script cannot be played, or the data
    /// directory given on the command line cannot be used.
    /// </summary>
    public const int RefusedExitCode = 2;

    public const string NoDisplayMessage =
        "Pebble Orchard needs a display: no X11/Wayland display was found. On a machine without one, run it under xvfb-run.";

    /// <summary>When this environment variable is set, the seconds from process start to the end of the first
    /// drawn frame are written to stderr as "first frame: 0.123 s".</summary>
    public const string FirstFrameLogVariable = "PEBBLE_FIRST_FRAME_LOG";

    /// <summary>Seconds between frames while the window is minimised: the world keeps running, slowly, undrawn.</summary>
    private const double MinimisedFrameSeconds = 0.1;
    /// <summary>The one frame length the world is run with in the window, as on the headless host.</summary>
    private const float StepSeconds = PhysicsWorld2D.FixedDeltaTime;
    /// <summary>Most world frames run between two drawn frames; a longer stall loses the rest.</summary>
    private const int MaxStepsPerDraw = 4;

    private readonly List<string> _screenshots = new();
    private readonly QuitSignals _signals;
    private IDisposable? _logFile;
    private ScriptRunner? _script;
    private bool _startFailed;

    private DesktopHost(World world, QuitSignals signals)
    {
        World = world;
        _signals = signals;
    }

    public World World { get; }
    public PointerFeed Pointer { get; } = new();
    public KeyFeed Keys { get; } = new();

    /// <summary>Saves the next drawn frame as a PNG at the window's size; the file exists before the next script command runs.</summary>
    public void Screenshot(string path) => _screenshots.Add(Path.GetFullPath(path));

    /// <summary>Opens the window, runs the game until it ends and returns the process exit code.</summary>
    public static int Run(IGame game, HostOptions options)
    {
        if (Check(options) is not { } plan) return RefusedExitCode;
        if (!DisplayProbe.CanOpenWindow())
        {
            Console.Error.WriteLine(NoDisplayMessage);
            return NoDisplayExitCode;
        }
        using var signals = QuitSignals.Listen();
        NativeHeap.ReturnLargeBlocks();
        var native = NativeLog.Install();
        // Opening the window takes a while. Rasterising the glyphs, opening the audio device, and building and
        // setting up the game's world need no window, so they run on worker threads meanwhile.
        var fonts = new FontSet(options.AssetsDirectory);
        var audio = new RaylibAudio();
        audio.BeginOpening();
        var starting = Task.Run(() => Start(game, options, plan, audio, native, signals));
        try
        {
            // Keep running while minimised: raylib would otherwise block in its event wait, and miss SIGTERM.
            // No MSAA: on software GL it costs about half as much again per frame, and sprites carry their own
            // antialiased edges. On a high-DPI screen the window is sized in points and drawn in real pixels.
            SetConfigFlags(ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.HighDpiWindow);
            InitWindow(options.WindowWidth, options.WindowHeight, game.Title);
            if (!IsWindowReady())
            {
                // The display was there a moment ago but the window still failed (no usable OpenGL, say).
                Console.Error.WriteLine(NoDisplayMessage);
                return NoDisplayExitCode;
            }
            try
            {
                SetExitKey(KeyboardKey.Null); // Escape belongs to the game (closing popups), not to the window.
                SetWindowMinSize(CommandLine.MinWindowWidth, CommandLine.MinWindowHeight);
                SetTargetFPS(60);
                SetIcon(game, options.AssetsDirectory);
                fonts = SharpFonts(fonts, options.AssetsDirectory);
                return RunWindow(starting, fonts);
            }
            finally
            {
                // GPU resources go while the window still exists.
                fonts.Dispose();
                CloseWindow();
            }
        }
        finally
        {
            fonts.Dispose();
            EndStart(starting);
            audio.Dispose();
        }
    }

    /// <summary>
    /// The glyphs were rasterised for one pixel per point before the window said what its screen has; a high-DPI
    /// screen gets them again at its real pixel scale, so text is as sharp as the pictures.
    /// </summary>
    private static FontSet SharpFonts(FontSet fonts, string assetsDirectory)
    {
        var scale = GetWindowScaleDPI().Y;
        if (GameFont.RasterSizeFor(scale) == GameFont.RasterSizeFor(fonts.PixelScale)) return fonts;
        fonts.Dispose();
        return new FontSet(assetsDirectory, scale);
    }

    /// <summary>The game's picture as the window's icon (in the task bar and the window list), when it has one.</summary>
    private static void SetIcon(IGame game, string assetsDirectory)
    {
        if (game.Icon is not { } icon) return;
        var path = Path.Combine(assetsDirectory, icon);
        if (!File.Exists(path)) return;
        var image = LoadImage(path);
        if (image.Width <= 0) return;
        ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        SetWindowIcon(image);
        UnloadImage(image);
    }

    /// <summary>What the command line asked for, checked before any window opens.</summary>
    private sealed record StartPlan(Script? Script, string? DataDirectory, string? DataDirectoryProblem);

    /// <summary>Reads the script and finds the data directory; null, with the reason on stderr, when the game must not start.</summary>
    private static StartPlan? Check(HostOptions options)
    {
        Script? script = null;
        try
        {
            if (options.ScriptPath is { } path) script = Script.Load(path);
        }
        catch (ScriptException e)
        {
            Console.Error.WriteLine($"PebbleOrchard: {e.Message}");
            return null;
        }
        try
        {
            return new StartPlan(script, DataDirectory.Resolve(options.DataDirectory), null);
        }
        catch (DataDirectoryException e) when (options.DataDirectory is null)
        {
            // The default folder: the game still plays, and tells the player that nothing is saved.
            return new StartPlan(script, null, e.Message);
        }
        catch (DataDirectoryException e)
        {
            Console.Error.WriteLine($"PebbleOrchard: {e.Message}. Nothing could be saved, so the game does not start; " +
                                    "give --data-dir a folder it can write to.");
            return null;
        }
    }

    /// <summary>Builds the world and sets the game up, before (and without) the window.</summary>
    private static DesktopHost Start(IGame game, HostOptions options, StartPlan plan, RaylibAudio audio, NativeLog native, QuitSignals signals)
    {
        var audioOpen = audio.FinishOpening();
        var world = new World(new WorldOptions
        {
            DataDirectory = plan.DataDirectory,
            DataDirectoryProblem = plan.DataDirectoryProblem,
            Audio = audio,
            Music = audio,
        });
        var host = new DesktopHost(world, signals) { _logFile = AttachLogs(world, options.Verbose) };
        world.Log.Info($"{CommandLine.VersionLine} on .NET {Environment.Version}; {(plan.DataDirectory is { } dir ? "data in " + dir : "no data folder")}; " +
                       $"window {options.WindowWidth}x{options.WindowHeight}{(options.Verbose ? "; verbose" : "")}");
        native.Attach(world.Log);
        if (plan.DataDirectoryProblem is { } problem) world.Log.Warning($"no data directory ({problem}); progress cannot be saved");
        audio.AttachLog(world.Log);
        if (!audioOpen) world.Log.Warning("no audio device could be opened; the game plays without sound");
        if (plan.Script is { } script) host._script = new ScriptRunner(host, script);
        try
        {
            // The window's requested size; the frames bring the real one.
            world.Screen.Resize(options.WindowWidth, options.WindowHeight);
            game.Setup(world);
            // The first screen's pictures are decoded while the window is still opening; the others when first drawn.
            Parallel.ForEach(SceneRenderer.TexturesShown(world), shown => GpuTextures.Prepare(shown.Key, shown.Value));
        }
        catch (Exception e)
        {
            world.Log.Warning($"the game stopped on an error while setting up: {e}");
            host._startFailed = true;
        }
        return host;
    }

    private static int RunWindow(Task<DesktopHost> starting, FontSet fonts)
    {
        // Both faces are uploaded while the game may still be setting up; the first screen shows both.
        _ = fonts.Bold;
        _ = fonts.Medium;
        var host = starting.GetAwaiter().GetResult();
        var world = host.World;
        fonts.Log = world.Log;
        world.UI.TextMeasurer = new FontTextMeasurer(fonts);
        if (host._startFailed) return ErrorExitCode;

        using var textures = new GpuTextures(world.Log);
        using var renderer = new SceneRenderer(textures, fonts);
        try
        {
            host.Loop(renderer);
            world.NotifyQuit();
            return 0;
        }
        catch (Exception e)
        {
            world.Log.Warning($"the game stopped on an error: {e}");
            return ErrorExitCode;
        }
    }

    /// <summary>Waits for the start (the window may have failed before it finished) and closes its log file.</summary>
    private static void EndStart(Task<DesktopHost> starting)
    {
        try
        {
            starting.Wait();
        }
        catch (AggregateException)
        {
            // Already thrown to the caller by RunWindow, or the window never opened.
            return;
        }
        starting.Result._logFile?.Dispose();
    }

    /// <summary>
    /// Log lines go to stderr and, when the game keeps data, to log.txt in its data directory (kept under a
    /// megabyte, with the lines before in log.txt.1); debug lines only when <paramref name="verbose"/>.
    /// </summary>
    private static IDisposable? AttachLogs(World world, bool verbose)
    {
        var minimum = verbose ? LogLevel.Debug : LogLevel.Log;
        world.Log.AddSink(Log.StandardError, minimum);
        if (world.DataDirectory is null) return null;
        try
        {
            var (sink, writer) = Log.ToFile(Path.Combine(world.DataDirectory, "log.txt"));
            world.Log.AddSink(sink, minimum);
            return writer;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Warning($"no log file in {world.DataDirectory}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// SIGTERM, SIGINT (and SIGHUP where there is one) end the game at the next frame, saving as a window close
    /// does, instead of killing the process.
    /// </summary>
    private sealed class QuitSignals : IDisposable
    {
        private readonly List<PosixSignalRegistration> _registrations = new();
        private volatile bool _received;

        public bool Received => _received;

        public static QuitSignals Listen()
        {
            var signals = new QuitSignals();
            signals.Add(PosixSignal.SIGTERM);
            signals.Add(PosixSignal.SIGINT);
            if (!OperatingSystem.IsWindows()) signals.Add(PosixSignal.SIGHUP);
            return signals;
        }

        private void Add(PosixSignal signal)
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    context.Cancel = true;
                    _received = true;
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // This platform does not deliver the signal; the window's close button still ends the game cleanly.
            }
        }

        public void Dispose()
        {
            foreach (var r in _registrations) r.Dispose();
            _registrations.Clear();
        }
    }

    private static readonly ImmutableArray<(Key Key, KeyboardKey Raylib, KeyboardKey Also)> KeyMap =
    [
        (Key.Escape, KeyboardKey.Escape, KeyboardKey.Null),
        (Key.Enter, KeyboardKey.Enter, KeyboardKey.KpEnter),
        (Key.Space, KeyboardKey.Space, KeyboardKey.Null),
        (Key.Left, KeyboardKey.Left, KeyboardKey.A),
        (Key.Right, KeyboardKey.Right, KeyboardKey.D),
        (Key.Up, KeyboardKey.Up, KeyboardKey.W),
        (Key.Down, KeyboardKey.Down, KeyboardKey.S),
        (Key.PageUp, KeyboardKey.PageUp, KeyboardKey.Null),
        (Key.PageDown, KeyboardKey.PageDown, KeyboardKey.Null),
        (Key.Home, KeyboardKey.Home, KeyboardKey.Null),
        (Key.End, KeyboardKey.End, KeyboardKey.Null),
        (Key.Tab, KeyboardKey.Tab, KeyboardKey.Null),
        (Key.Backspace, KeyboardKey.Backspace, KeyboardKey.Null),
    ];

    /// <summary>Hands the keyboard and the wheel to the key feed. A key is down when either of its keys is.</summary>
    private void ReadKeys()
    {
        foreach (var (key, raylib, also) in KeyMap)
        {
            var down = IsKeyDown(raylib) || (also != KeyboardKey.Null && IsKeyDown(also));
            var pressed = IsKeyPressed(raylib) || (also != KeyboardKey.Null && IsKeyPressed(also));
            if (pressed || down) Keys.Press(key);
            else Keys.Release(key);
        }
        var wheel = GetMouseWheelMove();
        if (wheel != 0f) Keys.Wheel(wheel);
    }

    private void Loop(SceneRenderer renderer)
    {
        var world = World;
        var script = _script;
        var logFirstFrame = Environment.GetEnvironmentVariable(FirstFrameLogVariable) is not null;
        var frameTimes = FrameTimeLog.FromEnvironment();
        var lastMouse = GetMousePosition();
        var lastTime = Stopwatch.GetTimestamp();
        // The first pass runs a frame before anything is drawn.
        double unsimulated = StepSeconds;
        while (!_signals.Received && !world.QuitRequested && !WindowShouldClose())
        {
            if (IsKeyPressed(KeyboardKey.F11)) ToggleBorderlessWindowed();
            world.Screen.Resize(GetScreenWidth(), GetScreenHeight());
            var minimised = IsWindowMinimized();
            var inBackground = minimised || !IsWindowFocused();
            if (inBackground != world.IsPaused) world.Pause(inBackground);

            // The mouse moves the pointer only when it really moved, so that a still mouse does not pull
            // a scripted press back to where the cursor happens to rest.
            var mouse = GetMousePosition();
            if (mouse != lastMouse)
            {
                Pointer.Move(mouse);
                lastMouse = mouse;
            }
            if (IsMouseButtonPressed(MouseButton.Left)) Pointer.Press(mouse);
            if (IsMouseButtonReleased(MouseButton.Left)) Pointer.Release();
            ReadKeys();

            // Fixed steps: the world runs whole frames of 1/60 s, as many as real time has made up (at most a
            // few; a longer stall is dropped), and the window draws once after them. So the game in the window
            // is the same as headless, frame for frame, whatever the display's rate.
            var now = Stopwatch.GetTimestamp();
            unsimulated = Math.Min(unsimulated + Stopwatch.GetElapsedTime(lastTime, now).TotalSeconds, MaxStepsPerDraw * StepSeconds);
            lastTime = now;
            while (unsimulated >= StepSeconds && !world.QuitRequested)
            {
                script?.BeforeFrame();
                if (world.QuitRequested) break;
                world.Frame(StepSeconds, Pointer.Take(), Keys.Take());
                unsimulated -= StepSeconds;
                // A screenshot is of the frame it was asked after: draw it before the world runs on.
                if (_screenshots.Count > 0) break;
            }
            if (world.QuitRequested) break;

            if (minimised)
            {
                PollInputEvents();
                WaitTime(MinimisedFrameSeconds);
                continue;
            }
            BeginDrawing();
            renderer.Draw(world);
            if (_screenshots.Count > 0) SaveScreenshots();
            EndDrawing();
            frameTimes?.FrameEnded();
            if (logFirstFrame)
            {
                logFirstFrame = false;
                Console.Error.WriteLine(FirstFrameLine(SecondsSinceProcessStart()));
            }
        }
        frameTimes?.Write(SecondsSinceProcessStart());
    }

    /// <summary>Reads the finished frame from the back buffer before it is swapped away and writes it to every requested file.</summary>
    private void SaveScreenshots()
    {
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        foreach (var path in _screenshots)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                if (ExportImage(image, path)) World.Log.Info($"screenshot written to {path}");
                else World.Log.Warning($"screenshot {path} could not be written");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                World.Log.Warning($"screenshot {path} could not be written: {e.Message}");
            }
        }
        UnloadImage(image);
        _screenshots.Clear();
    }

    private static double SecondsSinceProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalSeconds;
    }

    private static string FirstFrameLine(double seconds) =>
        string.Create(CultureInfo.InvariantCulture, $"first frame: {seconds:0.000} s");
}
