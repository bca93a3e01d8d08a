using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;

// The baseline the game is measured against: a bare raylib window, opened with the same flags as the game's.
// Prints "first frame: X s" (seconds from process start) to stderr. Without arguments: one cleared frame, then out.
// With --loop: clears frame after frame at 60 a second, drawing nothing, until the window closes or SIGTERM comes;
// when PEBBLE_FRAME_TIMES names a file, each frame's end (seconds since process start) is written to it at the end.

var loop = args is ["--loop"];
var logFirstFrame = true;
var frameTimesFile = Environment.GetEnvironmentVariable("PEBBLE_FRAME_TIMES");
var stop = false;
using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
{
    context.Cancel = true;
    stop = true;
});

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
Raylib.InitWindow(540, 960, "Bare window");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("no window could be opened (is there a display?)");
    return 2;
}
Raylib.SetTargetFPS(60);
var frameEnds = new List<long>(36_000);
do
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(255, 244, 224, 255));
    Raylib.EndDrawing();
    frameEnds.Add(Stopwatch.GetTimestamp());
    if (logFirstFrame)
    {
        logFirstFrame = false;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame: {SecondsSinceProcessStart():0.000} s"));
    }
} while (loop && !stop && !Raylib.WindowShouldClose());

if (frameTimesFile is { Length: > 0 })
{
    var now = Stopwatch.GetTimestamp();
    var sinceStart = SecondsSinceProcessStart();
    File.WriteAllLines(frameTimesFile, frameEnds.Select(end =>
        (sinceStart - Stopwatch.GetElapsedTime(end, now).TotalSeconds).ToString("0.000000", CultureInfo.InvariantCulture)));
}
Raylib.CloseWindow();
return 0;

static double SecondsSinceProcessStart()
{
    using var process = Process.GetCurrentProcess();
    return (DateTime.Now - process.StartTime).TotalSeconds;
}
