using System.Diagnostics;
using System.Globalization;

namespace PebbleOrchard.Engine.Desktop;

/// <summary>
/// The moments each drawn frame ended, for the window benchmark: kept in a fixed array (nothing allocated per
/// frame) and written when the game ends, one a line, in seconds since the process started.
/// </summary>
internal sealed class FrameTimeLog
{
    /// <summary>When this environment variable names a file, the frames' end times are written to it at the end.</summary>
    public const string Variable = "PEBBLE_FRAME_TIMES";

    /// <summary>Ten minutes at 60 frames a second; later frames are not kept.</summary>
    private const int Capacity = 36_000;

    private readonly string _path;
    private readonly long[] _ends = new long[Capacity];
    private int _count;

    private FrameTimeLog(string path) => _path = path;

    /// <summary>The log the environment asks for, or null.</summary>
    public static FrameTimeLog? FromEnvironment() =>
        Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } path ? new FrameTimeLog(path) : null;

    public void FrameEnded()
    {
        if (_count < Capacity) _ends[_count++] = Stopwatch.GetTimestamp();
    }

    public void Write(double secondsSinceProcessStart)
    {
        var now = Stopwatch.GetTimestamp();
        using var writer = new StreamWriter(_path);
        for (var i = 0; i < _count; i++)
        {
            var at = secondsSinceProcessStart - Stopwatch.GetElapsedTime(_ends[i], now).TotalSeconds;
            writer.WriteLine(at.ToString("0.000000", CultureInfo.InvariantCulture));
        }
    }
}
