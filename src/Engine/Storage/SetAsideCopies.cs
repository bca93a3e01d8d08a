using System.Buffers;
using System.Globalization;
using System.Text;

namespace PebbleOrchard.Engine;

/// <summary>
/// Keeps what a saved file held when it could not be used, beside it, for whoever looks into it later:
/// "NAME.LABEL-yyyyMMddTHHmmssZ" (LABEL says why: "damaged", "unreadable"), with "-2", "-3"... past the highest
/// counter already used for that time, so an earlier copy is never replaced and a later copy always sorts after it.
/// Of the copies of one file under one label, the one just made and the newest before it, <see cref="Kept"/> in
/// all, stay; older ones are deleted, so a file damaged at every launch never fills the disk. Log lines begin with
/// the owner's name ("Preferences: ...").
/// </summary>
public sealed class SetAsideCopies
{
    /// <summary>How many copies of one file under one label are kept.</summary>
    public const int Kept = 3;

    /// <summary>How many bytes of a damaged content <see cref="Describe"/> shows.</summary>
    private const int PrefixLength = 32;

    private const string StampFormat = "yyyyMMdd'T'HHmmss'Z'";
    private const int StampLength = 16;

    private readonly string _owner;
    private readonly Log _log;
    private readonly IUtcClock _clock;

    /// <param name="owner">Begins every log line, e.g. "Preferences".</param>
    /// <param name="clock">Stamps the names of the copies.</param>
    public SetAsideCopies(string owner, Log log, IUtcClock clock)
    {
        _owner = owner;
        _log = log;
        _clock = clock;
    }

    /// <summary>Renames the file at <paramref name="path"/> aside and returns its new path.</summary>
    /// <exception cref="IOException">The file could not be renamed; it stays where it is.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public string Move(string path, string label)
    {
        var (aside, before) = NextName(path, label);
        File.Move(path, aside, overwrite: false);
        DeleteOldCopies(before, label);
        return aside;
    }

    /// <summary>
    /// Writes <paramref name="content"/> as a new copy for <paramref name="path"/> (a file that need not exist, such
    /// as a saved text kept inside another file) and returns the copy's path.
    /// </summary>
    /// <exception cref="IOException">The copy could not be written (a full disk, say); nothing is left behind.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public string Write(string path, string label, ReadOnlySpan<byte> content)
    {
        var (aside, before) = NextName(path, label);
        AtomicFile.Write(aside, content, keepBackup: false);
        DeleteOldCopies(before, label);
        return aside;
    }

    /// <summary>The name for a new copy, and the copies already there.</summary>
    private (string Aside, List<Copy> Before) NextName(string path, string label)
    {
        path = Path.GetFullPath(path);
        var stamp = _clock.UtcNow.ToUniversalTime().ToString(StampFormat, CultureInfo.InvariantCulture);
        var before = Existing(path, label);
        var n = 1;
        foreach (var copy in before)
            if (copy.Stamp == stamp) n = Math.Max(n, copy.N + 1);
        while (true)
        {
            var aside = n == 1 ? $"{path}.{label}-{stamp}" : $"{path}.{label}-{stamp}-{n}";
            if (!File.Exists(aside) && !Directory.Exists(aside)) return (aside, before);
            n++;
        }
    }

    private readonly record struct Copy(string Stamp, int N, string Path);

    /// <summary>The copies set aside from <paramref name="path"/> under <paramref name="label"/>; files named otherwise are not copies.</summary>
    private List<Copy> Existing(string path, string label)
    {
        var prefix = $"{Path.GetFileName(path)}.{label}-";
        var copies = new List<Copy>();
        try
        {
            foreach (var file in Directory.EnumerateFiles(Path.GetDirectoryName(path)!, prefix + "*"))
            {
                if (TryParseName(Path.GetFileName(file).AsSpan(prefix.Length), out var stamp, out var n))
                    copies.Add(new Copy(stamp, n, file));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"{_owner}: could not look for old {label} copies of {path} ({e.Message}).");
        }
        return copies;
    }

    /// <summary>
    /// Deletes the copies that were there before the new one, past the newest <see cref="Kept"/> - 1 of them,
    /// newest by the time and the counter in their names. The copy just made is never among them, even when the
    /// clock went back.
    /// </summary>
    private void DeleteOldCopies(List<Copy> before, string label)
    {
        if (before.Count < Kept) return;
        before.Sort((a, b) => a.Stamp == b.Stamp ? a.N.CompareTo(b.N) : string.CompareOrdinal(a.Stamp, b.Stamp));
        foreach (var old in before.Take(before.Count - (Kept - 1)))
        {
            try
            {
                File.Delete(old.Path);
                _log.Info($"{_owner}: deleted {old.Path}; the newest {Kept} {label} copies are kept.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Warning($"{_owner}: could not delete the old copy {old.Path} ({e.Message}).");
            }
        }
    }

    /// <summary>Reads "yyyyMMddTHHmmssZ" or "yyyyMMddTHHmmssZ-N" (N from 2), the end of a copy's name.</summary>
    private static bool TryParseName(ReadOnlySpan<char> rest, out string stamp, out int n)
    {
        stamp = "";
        n = 1;
        if (rest.Length < StampLength
            || !DateTime.TryParseExact(rest[..StampLength], StampFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out _))
            return false;
        stamp = rest[..StampLength].ToString();
        rest = rest[StampLength..];
        if (rest.IsEmpty) return true;
        return rest[0] == '-' && int.TryParse(rest[1..], NumberStyles.None, CultureInfo.InvariantCulture, out n) && n >= 2;
    }

    /// <summary>
    /// "12 bytes, beginning "{\"coins\": 3,"": the size and the first <see cref="PrefixLength"/> bytes as printable
    /// text, for a log line about content that cannot be used, which may be large or not text at all. Quotes,
    /// backslashes and white space other than the space are escaped as in C#, other characters that show nothing as
    /// \u{XXXX}, and bytes that are not UTF-8 as \xXX.
    /// </summary>
    public static string Describe(ReadOnlySpan<byte> content)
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
