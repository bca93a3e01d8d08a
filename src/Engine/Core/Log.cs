using System.Text;

namespace PebbleOrchard.Engine;

/// <summary>How much a line matters. Debug lines are the chatty ones (per shot, per frame); hosts show them only when asked.</summary>
public enum LogLevel { Debug, Log, Warning }

public readonly record struct LogLine(DateTime Utc, LogLevel Level, string Text);

/// <summary>
/// The debug log: plain lines, debug, log or warning, to every attached sink (stderr, a file, a test's list)
/// that takes lines of that level.
/// The sinks made here never throw: a line that cannot be written (a full disk, a file that went away) is dropped,
/// since no game should end over its log.
/// </summary>
public sealed class Log
{
    /// <summary>The largest a log file grows before it is moved to <c>.1</c> and started afresh.</summary>
    public const long DefaultFileLimit = 1024 * 1024;

    private readonly List<(Action<LogLine> Sink, LogLevel Minimum)> _sinks = new();
    private readonly IUtcClock _clock;

    public Log(IUtcClock clock) => _clock = clock;

    /// <summary>Sends the sink every line of <paramref name="minimum"/> and above (every line by default).</summary>
    public void AddSink(Action<LogLine> sink, LogLevel minimum = LogLevel.Debug) => _sinks.Add((sink, minimum));

    /// <summary>True when some sink takes debug lines: a line that costs something to build can be skipped otherwise.</summary>
    public bool TakesDebug
    {
        get
        {
            foreach (var (_, minimum) in _sinks)
                if (minimum == LogLevel.Debug) return true;
            return false;
        }
    }

    public void Debug(string text) => Write(LogLevel.Debug, text);
    public void Info(string text) => Write(LogLevel.Log, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);

    private void Write(LogLevel level, string text)
    {
        var line = new LogLine(_clock.UtcNow, level, text);
        foreach (var (sink, minimum) in _sinks)
            if (level >= minimum) sink(line);
    }

    public static string Format(in LogLine line) =>
        $"{line.Utc:yyyy-MM-ddTHH:mm:ssZ} {line.Level switch { LogLevel.Warning => "warning", LogLevel.Debug => "debug", _ => "log" }}: {line.Text}";

    /// <summary>A sink that writes to standard error; when standard error cannot be written, the line is dropped.</summary>
    public static Action<LogLine> StandardError => static line => WriteQuietly(Console.Error, Format(line));

    /// <summary>
    /// A sink that appends to a file, each line in one write straight to the file, so nothing waits in a buffer
    /// when the game crashes. A line that would take the file past <paramref name="limit"/> bytes first moves it
    /// to the same name with <c>.1</c> added (replacing the copy before), so the log keeps the latest lines in at
    /// most twice the limit. A line that cannot be written is dropped, and the first such drop is said once on
    /// <paramref name="problems"/> (standard error when null). The caller disposes the returned writer at exit;
    /// lines after that are dropped.
    /// </summary>
    /// <exception cref="IOException">The file cannot be opened.</exception>
    /// <exception cref="UnauthorizedAccessException">The file or its folder may not be written.</exception>
    public static (Action<LogLine> Sink, IDisposable Writer) ToFile(string path, TextWriter? problems = null, long limit = DefaultFileLimit)
    {
        var file = new LogFile(path, problems, limit);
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
        private readonly long _limit;
        private readonly Lock _gate = new();
        private FileStream _stream;
        private long _length;
        private bool _rotates = true;
        private bool _droppedBefore;
        private bool _closed;

        public LogFile(string path, TextWriter? problems, long limit)
        {
            _path = Path.GetFullPath(path);
            _problems = problems;
            _limit = limit;
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            _stream = Open(_path);
            _length = LengthOf(_stream);
        }

        /// <summary>A device (such as /dev/full) has no length; it never fills up.</summary>
        private static long LengthOf(FileStream stream) => stream.CanSeek ? stream.Length : 0;

        /// <summary>No buffer: every line is its own write, whole or not at all, and a failed one leaves nothing
        /// behind to fail again with the next line.</summary>
        private static FileStream Open(string path) =>
            new(path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);

        public void Write(LogLine line)
        {
            // Native libraries may log from their own threads; the length and the rotation go with one line at a time.
            lock (_gate) WriteLocked(line);
        }

        private void WriteLocked(LogLine line)
        {
            if (_closed) return;
            try
            {
                var bytes = Encoding.UTF8.GetBytes(Format(line) + "\n");
                if (_rotates && _length > 0 && _length + bytes.Length > _limit) Rotate();
                _stream.Write(bytes);
                _length += bytes.Length;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                if (_droppedBefore) return;
                _droppedBefore = true;
                WriteQuietly(_problems ?? Console.Error,
                    $"log: cannot write to {_path} ({e.Message}); the lines it cannot take are dropped and the game goes on.");
            }
        }

        /// <summary>
        /// The full file becomes the one copy kept; the lines go on in a new, empty file. When the file cannot be
        /// moved, it grows on: a long log is better than lost lines.
        /// </summary>
        private void Rotate()
        {
            _stream.Dispose();
            try
            {
                File.Move(_path, _path + ".1", overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _rotates = false;
            }
            _stream = Open(_path);
            _length = LengthOf(_stream);
        }

        public void Dispose()
        {
            lock (_gate)
            {
                _closed = true;
                _stream.Dispose();
            }
        }
    }
}
