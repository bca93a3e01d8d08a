using System.Buffers;
using System.Text;

namespace PebbleOrchard.Engine;

/// <summary>
/// The player's preferences: keys with 32-bit int or string values, kept in one file (format on
/// <see cref="PreferenceFormat"/>) and written only on <see cref="Flush"/>, atomically (<see cref="AtomicFile"/>).
/// As in mobile engines, a key holds one type at a time: reading it as the other type gives the default.
/// <para>
/// Loading never throws for what it finds on disk. A missing file falls back to the backup ("NAME.bak"), else
/// to empty. A damaged file is renamed to "NAME.damaged-&lt;UTC time&gt;" (never over an earlier one) with a
/// warning, and the store falls back to the backup if that reads well, else to empty; a damaged backup is set
/// aside the same way. A file that cannot be read at all (permissions, an I/O error) gives a warning and an empty
/// store; it is left alone until the player changes something, and then, at that flush, it is renamed to
/// "NAME.unreadable-&lt;UTC time&gt;" before the new file is written, so its content is never lost.
/// </para>
/// Not thread-safe: the game uses it from its frame loop.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";

    private readonly OrderedDictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly Log? _log;
    private readonly IUtcClock _clock;
    private readonly ArrayBufferWriter<byte> _buffer = new();
    /// <summary>Files (and the label of their new name) that must be renamed aside before the next write.</summary>
    private readonly List<(string Path, string Label)> _setAsideBeforeWrite = new();

    /// <summary>A store that lives in memory only; <see cref="Flush"/> writes nothing.</summary>
    public PreferenceStore()
    {
        _clock = new SystemUtcClock();
    }

    /// <summary>Opens the store kept in <paramref name="path"/>, loading what is there.</summary>
    /// <param name="clock">Stamps the names of set-aside files; the system clock when null.</param>
    public PreferenceStore(string path, Log log, IUtcClock? clock = null)
    {
        _path = Path.GetFullPath(path);
        _log = log;
        _clock = clock ?? new SystemUtcClock();
        Load();
    }

    /// <summary>The file, or null for a store in memory.</summary>
    public string? FilePath => _path;

    /// <summary>The keys in the order they were added; a key deleted and set again goes last.</summary>
    public IReadOnlyList<string> Keys => _values.Keys;

    /// <summary>Something changed since the last load or flush.</summary>
    public bool HasUnsavedChanges { get; private set; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var value) && !value.IsString ? value.Number : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var value) && value.Text is { } text ? text : defaultValue;

    public void SetInt(string key, int value) => Set(key, new PreferenceValue(null, value));

    /// <summary>Stores a text. Unpaired UTF-16 surrogates cannot be written as UTF-8; they become U+FFFD here already.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new PreferenceValue(HasUnpairedSurrogate(value) ? Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(value)) : value, 0));
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) HasUnsavedChanges = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        HasUnsavedChanges = true;
    }

    /// <summary>
    /// Writes the store to its file if anything changed since the last load or flush. A failure to write is
    /// logged as a warning and returns false; the changes stay in memory and the next flush tries again.
    /// </summary>
    public bool Flush()
    {
        if (!HasUnsavedChanges) return true;
        if (_path is null)
        {
            HasUnsavedChanges = false;
            return true;
        }
        try
        {
            // A file that could not be read or moved aside at load is never written over: it goes first.
            while (_setAsideBeforeWrite.Count > 0)
            {
                var (path, label) = _setAsideBeforeWrite[^1];
                if (File.Exists(path))
                {
                    var aside = AtomicFile.SetAside(path, label, _clock.UtcNow);
                    _log!.Info($"Preferences: moved {path} to {aside} before writing a new file.");
                }
                _setAsideBeforeWrite.RemoveAt(_setAsideBeforeWrite.Count - 1);
            }
            PreferenceFormat.Write(_values, _buffer);
            AtomicFile.Write(_path, _buffer.WrittenSpan);
            HasUnsavedChanges = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log!.Warning($"Preferences: could not write {_path} ({e.Message}); the changes are kept for the next flush.");
            return false;
        }
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (HasUnpairedSurrogate(key)) throw new ArgumentException("A preference key must be valid text.", nameof(key));
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        HasUnsavedChanges = true;
    }

    private static bool HasUnpairedSurrogate(string s)
    {
        for (var i = 0; i < s.Length; i++)
        {
            var c = s[i];
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) i++;
            else if (char.IsSurrogate(c)) return true;
        }
        return false;
    }

    // ----- loading -----

    private enum ReadOutcome { Loaded, Missing, Damaged, Unreadable }

    private void Load()
    {
        var path = _path!;
        var outcome = TryLoad(path, out var problem);
        switch (outcome)
        {
            case ReadOutcome.Loaded:
                return;
            case ReadOutcome.Unreadable:
                _log!.Warning($"Preferences: cannot read {path} ({problem}); starting with empty preferences. " +
                              "The file is left as it is until a preference changes.");
                _setAsideBeforeWrite.Add((path, "unreadable"));
                return;
            case ReadOutcome.Damaged:
                SetAsideDamaged(path, problem!);
                break;
        }

        var backup = AtomicFile.BackupPathFor(path);
        switch (TryLoad(backup, out problem))
        {
            case ReadOutcome.Loaded:
                if (outcome == ReadOutcome.Damaged) _log!.Warning($"Preferences: loaded the backup {backup} instead.");
                else _log!.Info($"Preferences: {path} is missing; loaded the backup {backup}.");
                return;
            case ReadOutcome.Missing:
                if (outcome == ReadOutcome.Damaged) _log!.Warning("Preferences: there is no backup; starting with empty preferences.");
                return;
            case ReadOutcome.Damaged:
                SetAsideDamaged(backup, problem!);
                _log!.Warning("Preferences: starting with empty preferences.");
                return;
            case ReadOutcome.Unreadable:
                _log!.Warning($"Preferences: cannot read the backup {backup} ({problem}); starting with empty preferences.");
                return;
        }
    }

    private ReadOutcome TryLoad(string path, out string? problem)
    {
        byte[] content;
        try
        {
            content = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            problem = null;
            return ReadOutcome.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return ReadOutcome.Unreadable;
        }

        problem = PreferenceFormat.TryRead(content, _values);
        if (problem is null) return ReadOutcome.Loaded;
        _values.Clear();
        return ReadOutcome.Damaged;
    }

    private void SetAsideDamaged(string path, string problem)
    {
        try
        {
            var aside = AtomicFile.SetAside(path, "damaged", _clock.UtcNow);
            _log!.Warning($"Preferences: {path} is damaged ({problem}); moved it to {aside}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log!.Warning($"Preferences: {path} is damaged ({problem}) and could not be moved aside ({e.Message}).");
            _setAsideBeforeWrite.Add((path, "damaged"));
        }
    }
}
