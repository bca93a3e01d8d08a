using System.Buffers;
using System.Globalization;
using System.Text;

namespace PebbleOrchard.Engine;

/// <summary>
/// The player's preferences: keys with 32-bit int or string values, kept in one file (format on
/// <see cref="PreferenceFormat"/>) and written only on <see cref="Flush"/>, atomically (<see cref="AtomicFile"/>).
/// As in mobile engines, a key holds one type at a time: reading it as the other type gives the default.
/// A float is kept as its shortest round-trip text (so it also reads back as that string).
/// <para>
/// Loading never throws for what it finds on disk: the file is read by <see cref="DurableFile"/>, which falls back
/// to the backup ("NAME.bak") or to an empty store, sets damaged copies aside with a warning, and keeps a file that
/// cannot be read at all until the next flush moves it aside.
/// </para>
/// Not thread-safe: the game uses it from its frame loop.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";

    private readonly OrderedDictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private readonly DurableFile? _file;
    private readonly Log? _log;
    private readonly ArrayBufferWriter<byte> _buffer = new();

    /// <summary>A store that lives in memory only; <see cref="Flush"/> writes nothing.</summary>
    public PreferenceStore()
    {
    }

    /// <summary>Opens the store kept in <paramref name="path"/>, loading what is there.</summary>
    /// <param name="clock">Stamps the names of set-aside files; the system clock when null.</param>
    public PreferenceStore(string path, Log log, IUtcClock? clock = null)
    {
        _log = log;
        _file = new DurableFile(path, "Preferences", log, clock ?? new SystemUtcClock());
        _file.Load(Read);
    }

    /// <summary>The file, or null for a store in memory.</summary>
    public string? FilePath => _file?.FilePath;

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

    /// <summary>The float stored under the key; the default when there is none, or it is not a finite number.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var value) && value.Text is { } text
        && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) && float.IsFinite(number)
            ? number
            : defaultValue;

    /// <summary>Stores a finite float; NaN and the infinities are refused.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A preference float must be finite.");
        SetString(key, value.ToString("R", CultureInfo.InvariantCulture));
    }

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
        if (_file is null)
        {
            HasUnsavedChanges = false;
            return true;
        }
        try
        {
            PreferenceFormat.Write(_values, _buffer);
            _file.Write(_buffer.WrittenSpan);
            HasUnsavedChanges = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log!.Warning($"Preferences: could not write {_file.FilePath} ({e.Message}); the changes are kept for the next flush.");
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

    /// <summary>Takes one copy of the file; a damaged one leaves the store empty.</summary>
    private string? Read(byte[] content)
    {
        var problem = PreferenceFormat.TryRead(content, _values);
        if (problem is not null) _values.Clear();
        return problem;
    }
}
