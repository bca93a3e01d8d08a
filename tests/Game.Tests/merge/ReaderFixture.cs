using PebbleOrchard.Engine;
using Pralix;

namespace PebbleOrchard.Game.Tests.merge;

/// <summary>
/// The reader's notifications belong to the type, so every test that reads level files shares them: these
/// tests run alone, never beside another test that could read (or listen) at the same time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ReaderNotificationsCollection
{
    public const string Name = "Pralix reader notifications";
}

/// <summary>
/// A reader over in-memory files, with everything it hands over and logs recorded on one time line, in order.
/// Subscribes on creation and unsubscribes on disposal, so no test leaves a listener behind.
/// </summary>
internal sealed class ReaderFixture : IDisposable
{
    private readonly MemoryResourceSource _files = new();
    private readonly Resources _resources = new();
    // Other tests (a match scene in another world) may read level files on their own threads at the same time.
    private readonly int _thread = Environment.CurrentManagedThreadId;

    public ReaderFixture()
    {
        _resources.AddSource(_files);
        var log = new Log(new ManualUtcClock(new DateTime(2025, 1, 1)));
        log.AddSink(line =>
        {
            LogLines.Add(line);
            Timeline.Add(line.Text);
        });
        Reader = new Reader(_resources, log);
        Pralix.Reader.OnPlayerStoneRead += Record;
        Pralix.Reader.OnWallRead += Record;
        Pralix.Reader.OnStoneRead += Record;
        Pralix.Reader.OnUndergroundRead += Record;
        Pralix.Reader.OnGoalRead += Record;
    }

    public Reader Reader { get; }

    /// <summary>Records handed over, in order.</summary>
    public List<object> Records { get; } = new();

    public List<LogLine> LogLines { get; } = new();

    /// <summary>Records and log lines as they happened: a record as itself, a log line as its text.</summary>
    public List<object> Timeline { get; } = new();

    public IEnumerable<string> Warnings => LogLines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text);

    public static ReaderFixture WithResources(string resourceFolder)
    {
        var fixture = new ReaderFixture();
        fixture._resources.AddSource(new FolderResourceSource(resourceFolder));
        return fixture;
    }

    public ReaderFixture Stones(int level, string text)
    {
        _files.AddText(Pralix.Reader.StonesResourceName(level) + ".txt", text);
        return this;
    }

    public ReaderFixture Goals(string text)
    {
        _files.AddText(Pralix.Reader.GoalsResourceName + ".txt", text);
        return this;
    }

    public T Single<T>() => Assert.IsType<T>(Assert.Single(Records));

    public void Dispose()
    {
        Pralix.Reader.OnPlayerStoneRead -= Record;
        Pralix.Reader.OnWallRead -= Record;
        Pralix.Reader.OnStoneRead -= Record;
        Pralix.Reader.OnUndergroundRead -= Record;
        Pralix.Reader.OnGoalRead -= Record;
    }

    private void Record(object record)
    {
        if (Environment.CurrentManagedThreadId != _thread) return;
        Records.Add(record);
        Timeline.Add(record);
    }
}
