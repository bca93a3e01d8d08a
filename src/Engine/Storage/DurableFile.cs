using System.Buffers;
using System.Globalization;
using System.Text;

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
/// <item>The file is damaged: it is renamed to "NAME.damaged-&lt;UTC time&gt;" (never over an earlier one) with a
/// warning that gives its size and the start of its content; then the backup is tried as above. A damaged backup is
/// set aside the same way, as "NAME.bak.damaged-&lt;UTC time&gt;".</item>
/// <item>A copy that cannot be read at all (permissions, an I/O error) is not used and stays where it is, with a
/// warning; the next <see cref="Write"/> first renames it to "NAME.unreadable-&lt;UTC time&gt;" (or
/// "NAME.bak.unreadable-..."), so its content is never written over. When it is the file itself the start is empty:
/// the backup is older than what the player last saw, and the unreadable file is kept for whoever looks into it.</item>
/// <item>A damaged copy that cannot be renamed is left for the next write to move aside the same way.</item>
/// </list>
/// Of the copies set aside from one file under one label, the newest <see cref="SetAsideCopiesKept"/> are kept; the
/// older ones are deleted. The caller knows the format: <see cref="Load"/> hands each copy's content to its parse
/// callback. Log lines begin with the owner's name ("Preferences: ...").
/// </summary>
public sealed class DurableFile
{
    private const int SetAsideCopiesKept = 3;

    /// <summary>How many bytes of a damaged copy its warning shows.</summary>
    private const int PrefixLength = 32;

    private const string StampFormat = "yyyyMMdd'T'HHmmss'Z'";

    private readonly string _owner;
    private readonly Log _log;
    private readonly IUtcClock _clock;
    /// <summary>Copies (and the label of their new name) that must be renamed aside before the next write.</summary>
    private readonly List<(string Path, string Label)> _setAsideBeforeWrite = new();

    /// <param name="owner">Begins every log line, e.g. "Preferences".</param>
    /// <param name="clock">Stamps the names of set-aside copies.</param>
    public DurableFile(string path, string owner, Log log, IUtcClock clock)
    {
        FilePath = Path.GetFullPath(path);
        _owner = owner;
        _log = log;
        _clock = clock;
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
                var aside = SetAside(path, label);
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
        var damaged = $"{_owner}: {path} is damaged ({problem}); it holds {Describe(content)}";
        try
        {
            _log.Warning($"{damaged}; moved it to {SetAside(path, "damaged")}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"{damaged}; it could not be moved aside ({e.Message}), so the next write moves it first.");
            _setAsideBeforeWrite.Add((path, "damaged"));
        }
        return Outcome.Damaged;
    }

    /// <summary>
    /// Renames a copy to "NAME.LABEL-yyyyMMddTHHmmssZ" in its folder, adding "-2", "-3"... when that name is taken,
    /// so an earlier set-aside copy is never replaced; then deletes the older ones under that label past the newest
    /// <see cref="SetAsideCopiesKept"/>.
    /// Returns the new path.
    /// </summary>
    private string SetAside(string path, string label)
    {
        var stamp = _clock.UtcNow.ToUniversalTime().ToString(StampFormat, CultureInfo.InvariantCulture);
        var baseName = $"{path}.{label}-{stamp}";
        for (var n = 1; ; n++)
        {
            var candidate = n == 1 ? baseName : $"{baseName}-{n}";
            if (File.Exists(candidate) || Directory.Exists(candidate)) continue;
            File.Move(path, candidate, overwrite: false);
            DeleteOldCopies(path, label);
            return candidate;
        }
    }

    /// <summary>
    /// Keeps the newest <see cref="SetAsideCopiesKept"/> copies set aside from <paramref name="path"/> under
    /// <paramref name="label"/>, newest by the time and the counter in their names. Files named otherwise stay.
    /// </summary>
    private void DeleteOldCopies(string path, string label)
    {
        var prefix = $"{Path.GetFileName(path)}.{label}-";
        var copies = new List<(string Stamp, int N, string Path)>();
        try
        {
            foreach (var file in Directory.EnumerateFiles(Path.GetDirectoryName(path)!, prefix + "*"))
            {
                if (TryParseSetAsideName(Path.GetFileName(file).AsSpan(prefix.Length), out var stamp, out var n))
                    copies.Add((stamp, n, file));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"{_owner}: could not look for old {label} copies of {path} ({e.Message}).");
            return;
        }
        if (copies.Count <= SetAsideCopiesKept) return;

        copies.Sort((a, b) => a.Stamp == b.Stamp ? a.N.CompareTo(b.N) : string.CompareOrdinal(a.Stamp, b.Stamp));
        foreach (var (_, _, old) in copies.Take(copies.Count - SetAsideCopiesKept))
        {
            try
            {
                File.Delete(old);
                _log.Info($"{_owner}: deleted {old}; the newest {SetAsideCopiesKept} {label} copies are kept.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Warning($"{_owner}: could not delete the old copy {old} ({e.Message}).");
            }
        }
    }

    /// <summary>Reads "yyyyMMddTHHmmssZ" or "yyyyMMddTHHmmssZ-N" (N from 2), the end of a set-aside copy's name.</summary>
    private static bool TryParseSetAsideName(ReadOnlySpan<char> rest, out string stamp, out int n)
    {
        const int stampLength = 16;
        stamp = "";
        n = 1;
        if (rest.Length < stampLength
            || !DateTime.TryParseExact(rest[..stampLength], StampFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out _))
            return false;
        stamp = rest[..stampLength].ToString();
        rest = rest[stampLength..];
        if (rest.IsEmpty) return true;
        return rest[0] == '-' && int.TryParse(rest[1..], NumberStyles.None, CultureInfo.InvariantCulture, out n) && n >= 2;
    }

    /// <summary>
    /// "12 bytes, beginning "{\"coins\": 3,"": the size and the first <see cref="PrefixLength"/> bytes as printable
    /// text. Quotes, backslashes and white space other than the space are escaped as in C#, other characters that
    /// show nothing as \u{XXXX}, and bytes that are not UTF-8 as \xXX.
    /// </summary>
    private static string Describe(ReadOnlySpan<byte> content)
    {
        var size = content.Length == 1 ? "1 byte" : $"{content.Length} bytes";
        if (content.IsEmpty) return size;
        var prefix = content[..Math.Min(content.Length, PrefixLength)];
        var text = new StringBuilder(size).Append(", beginning \"");
        while (!prefix.IsEmpty)
        {
            if (Rune.DecodeFromUtf8(prefix, out var rune, out var used) != OperationStatus.Done)
            {
                text.Append(CultureInfo.InvariantCulture, $"\\x{prefix[0]:X2}");
                prefix = prefix[1..];
                continue;
            }
            prefix = prefix[used..];
            switch (rune.Value)
            {
                case '"': text.Append("\\\""); break;
                case '\\': text.Append("\\\\"); break;
                case '\n': text.Append("\\n"); break;
                case '\r': text.Append("\\r"); break;
                case '\t': text.Append("\\t"); break;
                default:
                    if (ShowsNothing(rune)) text.Append(CultureInfo.InvariantCulture, $"\\u{{{rune.Value:X4}}}");
                    else text.Append(rune.ToString());
                    break;
            }
        }
        return text.Append('"').ToString();
    }

    private static bool ShowsNothing(Rune rune) =>
        rune.Value != ' ' && Rune.GetUnicodeCategory(rune) is UnicodeCategory.Control or UnicodeCategory.Format
            or UnicodeCategory.SpaceSeparator or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
            or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned;
}
