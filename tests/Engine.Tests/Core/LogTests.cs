/*
 * Checks the engine log: its file sink, the size limit that moves a full file aside, and which
 * sinks receive debug lines. Each test has its own log on a clock that is set to one instant, so
 * whole lines can be compared as text. The file tests get a sink and a writer from Log.ToFile, add
 * only the sink to the log, and then read the files back from the test's own temporary folder.
 */
namespace PebbleOrchard.Engine.Tests.Core;

public sealed class LogTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("pebble-log-").FullName;
    private readonly Log _log = new(new ManualUtcClock(new DateTime(2025, 3, 14, 9, 26, 53, DateTimeKind.Utc)));

    /// <summary>
    /// xUnit builds a new instance for each test and disposes it afterwards. Writers held by a
    /// using are closed before this runs, because they end with the test method.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_log_file_gets_every_line_at_once_and_nothing_after_it_is_closed()
    {
        var path = Path.Combine(_folder, "logs", "log.txt");
        var (sink, writer) = Log.ToFile(path);
        _log.AddSink(sink);
        _log.Info("started");
        _log.Warning("no sound");
        // Read while the file is still open: nothing waits in a buffer.
        Assert.Equal(["2025-03-14T09:26:53Z log: started", "2025-03-14T09:26:53Z warning: no sound"],
            File.ReadAllLines(path));

        // Only the writer is closed while its sink stays in the log, so the next line still
        // reaches the sink and has to be dropped there without an exception.
        writer.Dispose();
        _log.Info("after the end");
        Assert.Equal(2, File.ReadAllLines(path).Length);
    }

    /// <summary>Every write to /dev/full fails with "No space left on device", as on a full disk.</summary>
    [Fact]
    public void A_log_file_on_a_full_disk_drops_its_lines_says_so_once_and_the_other_sinks_go_on()
    {
        var problems = new StringWriter();
        var (sink, writer) = Log.ToFile("/dev/full", problems);
        using var _ = writer;
        var kept = new List<LogLine>();
        _log.AddSink(sink);
        _log.AddSink(kept.Add);

        // All three writes fail, but only the first may put a message into problems, while the
        // second sink keeps all three lines.
        for (var i = 0; i < 3; i++) _log.Info($"line {i}");

        Assert.Equal(3, kept.Count);
        var said = problems.ToString();
        Assert.Single(said.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("log: cannot write to /dev/full", said);
        Assert.Contains("dropped", said);
    }

    [Fact]
    public void A_full_log_file_moves_to_a_single_copy_and_starts_again()
    {
        var path = Path.Combine(_folder, "log.txt");
        // An older copy is already in the way, so the move has to replace it instead of failing or
        // choosing another name.
        File.WriteAllText(path + ".1", "a copy from long ago\n");
        // Each line is 34 bytes, "2025-03-14T09:26:53Z log: line N0" and a newline: three fit in 120.
        var (sink, writer) = Log.ToFile(path, limit: 120);
        using var _ = writer;
        _log.AddSink(sink);

        for (var i = 1; i <= 7; i++) _log.Info($"line {i}0");

        Assert.Equal(["line 40", "line 50", "line 60"], File.ReadAllLines(path + ".1").Select(l => l[^7..]));
        Assert.Equal(["line 70"], File.ReadAllLines(path).Select(l => l[^7..]));
        Assert.False(File.Exists(path + ".2"));
    }

    [Fact]
    public void A_log_file_already_over_its_limit_is_moved_aside_by_the_first_line()
    {
        var path = Path.Combine(_folder, "log.txt");
        File.WriteAllText(path, new string('x', 500) + "\n");
        var (sink, writer) = Log.ToFile(path, limit: 120);
        using var _ = writer;
        _log.AddSink(sink);

        _log.Info("fresh");

        // The 500 letters and their newline arrive whole, so the limit decides when a file moves
        // and does not cut what it already holds.
        Assert.Equal(501, new FileInfo(path + ".1").Length);
        Assert.Equal(["2025-03-14T09:26:53Z log: fresh"], File.ReadAllLines(path));
    }

    [Fact]
    public void Debug_lines_reach_only_the_sinks_that_take_them()
    {
        var all = new List<string>();
        var quiet = new List<string>();
        // TakesDebug follows the sinks: false with none, still false with one that starts at
        // LogLevel.Log, true once a sink without a level is added.
        Assert.False(_log.TakesDebug);
        _log.AddSink(line => quiet.Add(Log.Format(line)), LogLevel.Log);
        Assert.False(_log.TakesDebug);
        _log.AddSink(line => all.Add(Log.Format(line)));
        Assert.True(_log.TakesDebug);

        _log.Debug("aiming");
        _log.Info("started");
        _log.Warning("no sound");

        Assert.Equal(["2025-03-14T09:26:53Z debug: aiming", "2025-03-14T09:26:53Z log: started", "2025-03-14T09:26:53Z warning: no sound"], all);
        Assert.Equal(all[1..], quiet);
    }
}
