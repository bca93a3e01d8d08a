using System.Buffers;
using System.Globalization;
using System.Text.Json;
using PebbleOrchard.Engine;

namespace Framework;

/// <summary>
/// The desktop analytics sink: each progression event becomes one JSON line in "analytics.jsonl" in the data
/// directory, {"time":"2025-01-31T18:00:00Z","status":"start","name":"match","score":12}. Events before
/// <see cref="Initialize"/> are dropped, as are all events when the world keeps nothing on disk. A failed
/// write is logged as a warning and the event is lost; the game never stops for analytics.
/// </summary>
public sealed class DesktopAnalyticsSdk : IAnalyticsSdk
{
    public const string FileName = "analytics.jsonl";

    private readonly IUtcClock _clock;
    private readonly Log _log;
    private readonly string? _path;
    private readonly ArrayBufferWriter<byte> _line = new(256);
    private bool _initialized;

    public DesktopAnalyticsSdk(World world)
    {
        _clock = world.Clock;
        _log = world.Log;
        _path = world.DataDirectory is null ? null : Path.Combine(world.DataDirectory, FileName);
    }

    public bool IsInitialized => _initialized;

    public void Initialize()
    {
        _initialized = true;
        _log.Info("analytics: initialised");
    }

    public void NewProgressionEvent(AnalyticsProgressionStatus status, string progression, int score)
    {
        if (!_initialized || _path is null) return;

        _line.ResetWrittenCount();
        using (var json = new Utf8JsonWriter(_line))
        {
            json.WriteStartObject();
            var now = _clock.UtcNow;
            if (now.Kind == DateTimeKind.Local) now = now.ToUniversalTime();
            json.WriteString("time", now.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture));
            json.WriteString("status", status == AnalyticsProgressionStatus.Start ? "start" : "complete");
            json.WriteString("name", progression);
            json.WriteNumber("score", score);
            json.WriteEndObject();
        }
        _line.Write("\n"u8);

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            using var file = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
            file.Write(_line.WrittenSpan);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"analytics: could not write {_path}: {e.Message}");
        }
    }
}
