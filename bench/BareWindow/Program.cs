using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// The baseline for the game's time to first frame: a bare raylib window, opened with the same flags as the
// game's, one cleared frame, then out. Prints "first frame: X s" (seconds from process start) to stderr.

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
Raylib.InitWindow(540, 960, "Bare window");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("no window could be opened (is there a display?)");
    return 2;
}
Raylib.BeginDrawing();
Raylib.ClearBackground(new Color(255, 244, 224, 255));
Raylib.EndDrawing();

using (var process = Process.GetCurrentProcess())
{
    var seconds = (DateTime.Now - process.StartTime).TotalSeconds;
    Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame: {seconds:0.000} s"));
}
Raylib.CloseWindow();
return 0;
