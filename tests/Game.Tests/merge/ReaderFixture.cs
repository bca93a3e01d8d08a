using PebbleOrchard.Engine;
using Pralix;

namespace PebbleOrchard.Game.Tests.merge;

/// <summary>
/// A reader of a world of its own over in-memory files, with everything it hands over and logs recorded on one
/// time line, in order. Disposing it ends the world.
/// </summary>
internal sealed class ReaderFixture : IDisposable
{
    private readonly MemoryResourceSource _files = new();

    public ReaderFixture()
    {
        World = new World(new WorldOptions
        {
            Clock = new ManualUtcClock(new DateTime(2025, 1, 1)),
            LogSinks = [line =>
            {
                LogLines.Add(line);
                Timeline.Add(line.Text);
            }],
        });
        World.Resources.AddSource(_files);
        Reader = new Reader(World);
        var notifications = World.Notifications;
        notifications.Get(Pralix.Reader.OnPlayerStoneRead).Subscribe(Record);
        notifications.Get(Pralix.Reader.OnWallRead).Subscribe(Record);
        notifications.Get(Pralix.Reader.OnStoneRead).Subscribe(Record);
        notifications.Get(Pralix.Reader.OnUndergroundRead).Subscribe(Record);
        notifications.Get(Pralix.Reader.OnGoalRead).Subscribe(Record);
    }

    public World World { get; }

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
        fixture.World.Resources.AddSource(new FolderResourceSource(resourceFolder));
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

    public void Dispose() => World.Dispose();

    private void Record(object record)
    {
        Records.Add(record);
        Timeline.Add(record);
    }
}
