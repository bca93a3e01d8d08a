namespace PebbleOrchard.Engine;

public enum LogLevel { Log, Warning }

public readonly record struct LogLine(DateTime Utc, LogLevel Level, string Text);

/// <summary>The debug log: plain lines, log or warning, to every attached sink (stderr, a file, a test's list).</summary>
public sealed class Log
{
    private readonly List<Action<LogLine>> _sinks = new();
    private readonly IUtcClock _clock;

    public Log(IUtcClock clock) => _clock = clock;

    public void AddSink(Action<LogLine> sink) => _sinks.Add(sink);

    public void Info(string text) => Write(LogLevel.Log, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);

    private void Write(LogLevel level, string text)
    {
        var line = new LogLine(_clock.UtcNow, level, text);
        foreach (var sink in _sinks) sink(line);
    }

    public static string Format(in LogLine line) =>
        $"{line.Utc:yyyy-MM-ddTHH:mm:ssZ} {(line.Level == LogLevel.Warning ? "warning" : "log")}: {line.Text}";

    /// <summary>A sink that writes to standard error.</summary>
    public static Action<LogLine> StandardError => static line => Console.Error.WriteLine(Format(line));

    /// <summary>
    /// A sink that appends to a file, flushing each line so that nothing is lost on a crash.
    /// The caller disposes the returned writer at exit.
    /// </summary>
    public static (Action<LogLine> Sink, IDisposable Writer) ToFile(string path)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        var writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        return (line => writer.WriteLine(Format(line)), writer);
    }
}
