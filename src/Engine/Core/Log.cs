using System.Text;

namespace PebbleOrchard.Engine;

public enum LogLevel { Log, Warning }

public readonly record struct LogLine(DateTime Utc, LogLevel Level, string Text);

/// <summary>
/// The debug log: plain lines, log or warning, to every attached sink (stderr, a file, a test's list).
/// The sinks made here never throw: a line that cannot be written (a full disk, a file that went away) is dropped,
/// since no game should end over its log.
/// </summary>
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

    /// <summary>A sink that writes to standard error; when standard error cannot be written, the line is dropped.</summary>
    public static Action<LogLine> StandardError => static line => WriteQuietly(Console.Error, Format(line));

    /// <summary>
    /// A sink that appends to a file, each line in one write straight to the file, so nothing waits in a buffer
    /// when the game crashes. A line that cannot be written is dropped, and the first such drop is said once on
    /// <paramref name="problems"/> (standard error when null). The caller disposes the returned writer at exit;
    /// lines after that are dropped.
    /// </summary>
    /// <exception cref="IOException">The file cannot be opened.</exception>
    /// <exception cref="UnauthorizedAccessException">The file or its folder may not be written.</exception>
    public static (Action<LogLine> Sink, IDisposable Writer) ToFile(string path, TextWriter? problems = null)
    {
        var file = new LogFile(path, problems);
        return (file.Write, file);
    }

    private static void WriteQuietly(TextWriter writer, string text)
    {
        try
        {
            writer.WriteLine(text);
        }
        catch (IOException)
        {
            // Standard error itself cannot be written (redirected to a full disk): there is nowhere left to say so.
        }
    }

    private sealed class LogFile : IDisposable
    {
        private readonly string _path;
        private readonly TextWriter? _problems;
        private readonly FileStream _stream;
        private bool _droppedBefore;
        private bool _closed;

        public LogFile(string path, TextWriter? problems)
        {
            _path = Path.GetFullPath(path);
            _problems = problems;
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            // No buffer: every line is its own write, whole or not at all, and a failed one leaves nothing behind
            // to fail again with the next line.
            _stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
        }

        public void Write(LogLine line)
        {
            if (_closed) return;
            try
            {
                _stream.Write(Encoding.UTF8.GetBytes(Format(line) + "\n"));
            }
            catch (IOException e)
            {
                if (_droppedBefore) return;
                _droppedBefore = true;
                WriteQuietly(_problems ?? Console.Error,
                    $"log: cannot write to {_path} ({e.Message}); the lines it cannot take are dropped and the game goes on.");
            }
        }

        public void Dispose()
        {
            _closed = true;
            _stream.Dispose();
        }
    }
}
