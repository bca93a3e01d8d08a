namespace PebbleOrchard.Engine.Tests.Core;

public sealed class LogTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("pebble-log-").FullName;
    private readonly Log _log = new(new ManualUtcClock(new DateTime(2025, 3, 14, 9, 26, 53, DateTimeKind.Utc)));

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

        for (var i = 0; i < 3; i++) _log.Info($"line {i}");

        Assert.Equal(3, kept.Count);
        var said = problems.ToString();
        Assert.Single(said.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("log: cannot write to /dev/full", said);
        Assert.Contains("dropped", said);
    }
}
