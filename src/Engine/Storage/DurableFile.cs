namespace PebbleOrchard.Engine;

/// <summary>Which copy of a durable file a load took: the file itself, its backup, or neither (start empty).</summary>
public enum DurableCopy { None, Main, Backup }

/// <summary>
/// Loads a saved file that <see cref="AtomicFile"/> writes, with one rule for the file, its backup and damaged copies,
/// and writes it again without ever writing over a copy that could not be read.
/// <list type="bullet">
/// <item>The file reads well: it is used.</item>
/// <item>The file is missing: the backup "NAME.bak" is used if it reads well (a kill inside a write can leave only
/// the backup), else the start is empty.</item>
/// <item>The file is damaged: it is renamed to "NAME.damaged-&lt;UTC time&gt;" (<see cref="SetAsideCopies"/>) with a
/// warning that gives its size and the start of its content; then the backup is tried as above. A damaged backup is
/// set aside the same way, as "NAME.bak.damaged-&lt;UTC time&gt;".</item>
/// <item>A copy that cannot be read at all (permissions, an I/O error) is not used and stays where it is, with a
/// warning; the next <see cref="Write"/> first renames it to "NAME.unreadable-&lt;UTC time&gt;" (or
/// "NAME.bak.unreadable-..."), so its content is never written over. When it is the file itself the start is empty:
/// the backup is older than what the player last saw, and the unreadable file is kept for whoever looks into it.</item>
/// <item>A damaged copy that cannot be renamed is left for the next write to move aside the same way.</item>
/// </list>
/// Of the copies set aside from one file under one label, the newest <see cref="SetAsideCopies.Kept"/> are kept; the
/// older ones are deleted. The caller knows the format: <see cref="Load"/> hands each copy's content to its parse
/// callback. Log lines begin with the owner's name ("Preferences: ...").
/// </summary>
public sealed class DurableFile
{
    private readonly string _owner;
    private readonly Log _log;
    private readonly SetAsideCopies _copies;
    /// <summary>Copies (and the label of their new name) that must be renamed aside before the next write.</summary>
    private readonly List<(string Path, string Label)> _setAsideBeforeWrite = new();

    /// <param name="owner">Begins every log line, e.g. "Preferences".</param>
    /// <param name="clock">Stamps the names of set-aside copies.</param>
    public DurableFile(string path, string owner, Log log, IUtcClock clock)
    {
        FilePath = Path.GetFullPath(path);
        _owner = owner;
        _log = log;
        _copies = new SetAsideCopies(owner, log, clock);
    }

    public string FilePath { get; }
    public string BackupPath => AtomicFile.BackupPathFor(FilePath);

    /// <summary>
    /// Reads the file, else its backup, as the rules above say, and returns which copy <paramref name="parse"/> took.
    /// Never throws for what it finds on disk.
    /// </summary>
    /// <param name="parse">
    /// Takes a copy's content and returns null, or why the content is damaged; a copy it calls damaged must leave
    /// the caller's state as it was, since the next copy is offered to it.
    /// </param>
    public DurableCopy Load(Func<byte[], string?> parse)
    {
        _setAsideBeforeWrite.Clear();
        var main = Read(FilePath, parse, out var problem);
        switch (main)
        {
            case Outcome.Loaded:
                return DurableCopy.Main;
            case Outcome.Unreadable:
                _log.Warning($"{_owner}: cannot read {FilePath} ({problem}); starting empty. " +
                             "The file is left as it is until the next write moves it aside.");
                _setAsideBeforeWrite.Add((FilePath, "unreadable"));
                return DurableCopy.None;
        }

        var backup = Read(BackupPath, parse, out problem);
        switch (backup)
        {
            case Outcome.Loaded:
                if (main == Outcome.Damaged) _log.Warning($"{_owner}: loaded the backup {BackupPath} instead.");
                else _log.Info($"{_owner}: {FilePath} is missing; loaded the backup {BackupPath}.");
                return DurableCopy.Backup;
            case Outcome.Missing:
                if (main == Outcome.Damaged) _log.Warning($"{_owner}: there is no backup; starting empty.");
                return DurableCopy.None;
            case Outcome.Damaged:
                _log.Warning(main == Outcome.Damaged
                    ? $"{_owner}: the backup is damaged too; starting empty."
                    : $"{_owner}: {FilePath} is missing and its backup is damaged; starting empty.");
                return DurableCopy.None;
            default:
                _log.Warning($"{_owner}: cannot read the backup {BackupPath} ({problem}); starting empty. " +
                             "The backup is left as it is until the next write moves it aside.");
                _setAsideBeforeWrite.Add((BackupPath, "unreadable"));
                return DurableCopy.None;
        }
    }

    /// <summary>
    /// Moves aside what the load could not read or move, then writes the content atomically
    /// (<see cref="AtomicFile.Write"/>); the file written before becomes the backup.
    /// </summary>
    /// <exception cref="IOException">A copy could not be moved aside, or the file could not be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or the file may not be written.</exception>
    public void Write(ReadOnlySpan<byte> content)
    {
        while (_setAsideBeforeWrite.Count > 0)
        {
            var (path, label) = _setAsideBeforeWrite[^1];
            if (File.Exists(path))
            {
                var aside = _copies.Move(path, label);
                _log.Info($"{_owner}: moved {path} to {aside} before writing a new file.");
            }
            _setAsideBeforeWrite.RemoveAt(_setAsideBeforeWrite.Count - 1);
        }
        AtomicFile.Write(FilePath, content);
    }

    private enum Outcome { Loaded, Missing, Damaged, Unreadable }

    /// <summary>Reads one copy; a damaged one is set aside here.</summary>
    private Outcome Read(string path, Func<byte[], string?> parse, out string? problem)
    {
        byte[] content;
        try
        {
            content = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            problem = null;
            return Outcome.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return Outcome.Unreadable;
        }

        problem = parse(content);
        if (problem is null) return Outcome.Loaded;
        var damaged = $"{_owner}: {path} is damaged ({problem}); it holds {SetAsideCopies.Describe(content)}";
        try
        {
            _log.Warning($"{damaged}; moved it to {_copies.Move(path, "damaged")}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"{damaged}; it could not be moved aside ({e.Message}), so the next write moves it first.");
            _setAsideBeforeWrite.Add((path, "damaged"));
        }
        return Outcome.Damaged;
    }
}
