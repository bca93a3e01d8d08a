namespace PebbleOrchard.Engine.Tests.Storage;

/// <summary>A fresh folder for one test's saved files, with a log that keeps its lines; removed afterwards.</summary>
internal sealed class StoreFolder : IDisposable
{
    public StoreFolder()
    {
        Root = Directory.CreateTempSubdirectory("pebble-prefs-").FullName;
        Log = new Log(Clock);
        Log.AddSink(Lines.Add);
    }

    public string Root { get; }
    public string StorePath => Path.Combine(Root, PreferenceStore.FileName);
    public string BackupPath => StorePath + ".bak";
    public ManualUtcClock Clock { get; } = new(new DateTime(2025, 3, 14, 9, 26, 53, DateTimeKind.Utc));
    public Log Log { get; }
    public List<LogLine> Lines { get; } = new();

    public List<string> Warnings => Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();

    public PreferenceStore Open(string? path = null) => new(path ?? StorePath, Log, Clock);

    /// <summary>The files in the folder named "FILE.LABEL-..." (the preference file's by default), oldest name first.</summary>
    public string[] SetAside(string label, string fileName = PreferenceStore.FileName) =>
        Directory.GetFiles(Root, $"{fileName}.{label}-*").Order(StringComparer.Ordinal).ToArray();

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
