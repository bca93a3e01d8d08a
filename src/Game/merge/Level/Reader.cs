using System.Collections.Immutable;
using System.Globalization;
using PebbleOrchard.Engine;

namespace Pralix;

/// <summary>
/// Reads a merge level's pieces file and the goals file shared by all levels, and hands every record to its
/// world's reader notifications (one set for all the readers of a world) the moment its line has been parsed.
/// It keeps nothing of what it reads.
/// <para>
/// Both files are comma-separated text, one record per line after a free header line; fields are split at
/// every comma with no quoting or trimming. Numbers are 16-bit decimal integers and enumeration fields hold a
/// value's name in capitals, both with blanks around them allowed; kind keywords must match exactly.
/// </para>
/// <para>
/// Bad content never throws. A line that cannot be read (too few fields, a bad number or name, an empty line)
/// stops the reading there with a warning naming the resource and the line, and the load returns false;
/// records already handed over stay handed over. A pieces line of an unknown kind is skipped.
/// </para>
/// </summary>
public sealed class Reader
{
    public const string GoalsResourceName = "Pralix/LevelData/Goals";

    private const string StonesResourcePrefix = "Pralix/LevelData/Level ";
    private const string StonesResourceSuffix = " - Stones";

    // Fields 0 to 7 are the ones any line uses; a ninth slot takes whatever follows them, so that the
    // fields in use are split exactly however long the line is.
    private const int FieldSlots = 9;
    private const int LongestQuotedLine = 120;

    private const string Blanks = " \t";

    public static readonly NotificationKey<Notification<PlayerStone>> OnPlayerStoneRead = new("Reader.OnPlayerStoneRead");
    public static readonly NotificationKey<Notification<Wall>> OnWallRead = new("Reader.OnWallRead");
    public static readonly NotificationKey<Notification<Stone>> OnStoneRead = new("Reader.OnStoneRead");
    public static readonly NotificationKey<Notification<Underground>> OnUndergroundRead = new("Reader.OnUndergroundRead");
    public static readonly NotificationKey<Notification<Goal>> OnGoalRead = new("Reader.OnGoalRead");

    private readonly Resources _resources;
    private readonly Log _log;
    private readonly ClassNotifications _notifications;

    /// <summary>A reader of the world's level files, raising the world's notifications.</summary>
    public Reader(World world)
    {
        _resources = world.Resources;
        _log = world.Log;
        _notifications = world.Notifications;
    }

    /// <summary>The pieces file of a level index: "Pralix/LevelData/Level 12 - Stones" for 12.</summary>
    public static string StonesResourceName(int level) =>
        StonesResourcePrefix + level.ToString(CultureInfo.InvariantCulture) + StonesResourceSuffix;

    /// <summary>
    /// Reads the level's pieces file from the first line to the last and raises one notification per record,
    /// in file order. False when the file is missing or a line could not be read.
    /// </summary>
    public bool LoadStones(int level)
    {
        var name = StonesResourceName(level);
        var text = _resources.LoadText(name);
        if (text is null) return Missing(name);

        var lines = new LineReader(text);
        if (!lines.TryRead(out _)) return true;
        Span<Range> slots = stackalloc Range[FieldSlots];
        while (lines.TryRead(out var line))
        {
            var fields = new LineFields(line, slots);
            if (!fields.HasAtLeast(2, "a line"))
                return Failed(name, lines.LineNumber, line, fields.Error);

            bool read;
            switch (fields[1])
            {
                case "PLAYERSTONE":
                    _log.Debug("CREATED PLAYERSTONE");
                    read = ReadPlayerStone(ref fields);
                    break;
                case "WALL":
                    _log.Debug("CREATED WALL");
                    read = ReadWall(ref fields);
                    break;
                case "STONE":
                    _log.Debug("CREATED STONE");
                    read = ReadStone(ref fields);
                    break;
                case "UNDERGROUND":
                    _log.Debug("CREATED UNDERGROUND");
                    read = ReadUnderground(ref fields);
                    break;
                default:
                    _log.Info($"{name}, line {lines.LineNumber}: skipped, \"{Quoted(fields[1])}\" is not PLAYERSTONE, WALL, STONE or UNDERGROUND");
                    continue;
            }
            if (!read) return Failed(name, lines.LineNumber, line, fields.Error);
        }
        return true;
    }

    /// <summary>
    /// Reads the whole goals file and raises <see cref="OnGoalRead"/> for each STONE line of this level index,
    /// in file order. False when the file is missing or a line could not be read.
    /// </summary>
    public bool LoadGoals(int level)
    {
        var text = _resources.LoadText(GoalsResourceName);
        if (text is null) return Missing(GoalsResourceName);

        var lines = new LineReader(text);
        if (!lines.TryRead(out _)) return true;
        Span<Range> slots = stackalloc Range[FieldSlots];
        while (lines.TryRead(out var line))
        {
            var fields = new LineFields(line, slots);
            if (!fields.HasAtLeast(3, "a goals line"))
                return Failed(GoalsResourceName, lines.LineNumber, line, fields.Error);
            // Only STONE goals make records; the other kinds (MOVES) belong to the world map's level rules.
            if (fields[2] is not "STONE") continue;
            if (!fields.Number(0, "level index", out var goalLevel))
                return Failed(GoalsResourceName, lines.LineNumber, line, fields.Error);
            if (goalLevel != level) continue;
            if (!fields.HasAtLeast(5, "a STONE goal")
                || !fields.Number(1, "stone level", out var stoneLevel)
                || !fields.Name<StoneColor>(3, "colour", out var color)
                || !fields.Number(4, "number of stones", out var target))
                return Failed(GoalsResourceName, lines.LineNumber, line, fields.Error);
            _notifications.Get(OnGoalRead).Raise(new Goal(stoneLevel, color, target));
        }
        return true;
    }

    private bool ReadPlayerStone(ref LineFields fields)
    {
        if (!fields.HasAtLeast(7, "a PLAYERSTONE line")
            || !fields.Number(0, "ID", out var id)
            || !ReadPosition(ref fields, out var position))
            return false;
        var playerStone = new PlayerStone(id, StoneType.PLAYERSTONE, position);
        _log.Debug("PLAYERSTONE ID " + id.ToString(CultureInfo.InvariantCulture));
        _notifications.Get(OnPlayerStoneRead).Raise(playerStone);
        return true;
    }

    private bool ReadWall(ref LineFields fields)
    {
        if (!fields.HasAtLeast(7, "a WALL line")
            || !fields.Number(0, "ID", out var id)
            || !fields.Name<WallType>(3, "wall type", out var wallType)
            || !ReadPosition(ref fields, out var position))
            return false;
        _notifications.Get(OnWallRead).Raise(new Wall(id, StoneType.WALL, wallType, position));
        return true;
    }

    private bool ReadStone(ref LineFields fields)
    {
        if (!fields.HasAtLeast(8, "a STONE line")
            || !fields.Number(0, "ID", out var id)
            || !fields.Name<StoneColor>(2, "colour", out var color)
            || !ReadPosition(ref fields, out var position)
            || !fields.Number(7, "stone level", out var stoneLevel))
            return false;
        _notifications.Get(OnStoneRead).Raise(new Stone(id, stoneLevel, StoneType.STONE, color, position));
        return true;
    }

    private bool ReadUnderground(ref LineFields fields)
    {
        if (!fields.HasAtLeast(7, "an UNDERGROUND line")
            || !fields.Number(0, "ID", out var id)
            || !fields.Name<UnderGroundType>(4, "floor type", out var floorType)
            || !ReadPosition(ref fields, out var position))
            return false;
        _notifications.Get(OnUndergroundRead).Raise(new Underground(id, StoneType.UNDERGROUND, floorType, position));
        return true;
    }

    /// <summary>Row from field 5, column from field 6; every record gets a position of its own.</summary>
    private static bool ReadPosition(ref LineFields fields, out Position position)
    {
        position = null!;
        if (!fields.Number(5, "row", out var row) || !fields.Number(6, "column", out var col)) return false;
        position = new Position(col, row);
        return true;
    }

    private bool Missing(string name)
    {
        _log.Warning($"{name}: there is no text resource of this name; nothing read");
        return false;
    }

    private bool Failed(string name, int lineNumber, ReadOnlySpan<char> line, string? error)
    {
        _log.Warning($"{name}, line {lineNumber}: {error}; reading stops here. The line: \"{Quoted(line)}\"");
        return false;
    }

    /// <summary>A 16-bit signed decimal with an optional sign; blanks around it are ignored.</summary>
    private static bool TryParseNumber(ReadOnlySpan<char> text, out int value)
    {
        value = 0;
        text = text.Trim(Blanks);
        var negative = false;
        if (text.Length > 0 && text[0] is '+' or '-')
        {
            negative = text[0] == '-';
            text = text[1..];
        }
        if (text.IsEmpty) return false;
        var magnitude = 0;
        foreach (var c in text)
        {
            if (c is < '0' or > '9') return false;
            magnitude = magnitude * 10 + (c - '0');
            if (magnitude > -short.MinValue) return false;
        }
        value = negative ? -magnitude : magnitude;
        return value <= short.MaxValue;
    }

    /// <summary>The enumeration value of exactly this name, case and all; blanks around it are ignored.</summary>
    private static bool TryParseName<TEnum>(ReadOnlySpan<char> text, out TEnum value) where TEnum : struct, Enum
    {
        text = text.Trim(Blanks);
        var names = EnumNames<TEnum>.Names;
        for (var i = 0; i < names.Length; i++)
        {
            if (!text.SequenceEqual(names[i])) continue;
            value = EnumNames<TEnum>.Values[i];
            return true;
        }
        value = default;
        return false;
    }

    private static string Quoted(ReadOnlySpan<char> text) =>
        text.Length <= LongestQuotedLine ? text.ToString() : string.Concat(text[..LongestQuotedLine], "...");

    /// <summary>The names and values of an enumeration, read once, in the same order.</summary>
    private static class EnumNames<TEnum> where TEnum : struct, Enum
    {
        public static readonly ImmutableArray<string> Names = [.. Enum.GetNames<TEnum>()];
        public static readonly ImmutableArray<TEnum> Values = [.. Enum.GetValues<TEnum>()];
        public static readonly string List = string.Join(", ", Names);
    }

    /// <summary>
    /// The lines of a text, split at LF, CR or CR LF. A line end at the very end does not start another line,
    /// so "a\n" is one line and "a\n\n" is two, the second empty.
    /// </summary>
    private struct LineReader(string text)
    {
        private int _position;

        /// <summary>1 for the header, counting every line read so far.</summary>
        public int LineNumber { get; private set; }

        public bool TryRead(out ReadOnlySpan<char> line)
        {
            if (_position >= text.Length)
            {
                line = default;
                return false;
            }
            var rest = text.AsSpan(_position);
            var end = rest.IndexOfAny('\r', '\n');
            if (end < 0)
            {
                line = rest;
                _position = text.Length;
            }
            else
            {
                line = rest[..end];
                var crLf = rest[end] == '\r' && end + 1 < rest.Length && rest[end + 1] == '\n';
                _position += end + (crLf ? 2 : 1);
            }
            LineNumber++;
            return true;
        }
    }

    /// <summary>The comma-separated fields of one line, and what was wrong with them when reading one failed.</summary>
    private ref struct LineFields
    {
        private readonly ReadOnlySpan<char> _line;
        private readonly ReadOnlySpan<Range> _fields;

        public LineFields(ReadOnlySpan<char> line, Span<Range> slots)
        {
            _line = line;
            _fields = slots[..line.Split(slots, ',')];
        }

        public string? Error { get; private set; }

        public readonly ReadOnlySpan<char> this[int index] => _line[_fields[index]];

        public bool HasAtLeast(int needed, string what)
        {
            if (_fields.Length >= needed) return true;
            Error = $"{what} needs at least {needed} fields, this one has {_fields.Length}";
            return false;
        }

        public bool Number(int index, string meaning, out int value)
        {
            if (TryParseNumber(this[index], out value)) return true;
            Error = $"field {index} ({meaning}) \"{Quoted(this[index])}\" is not a whole number from -32768 to 32767";
            return false;
        }

        public bool Name<TEnum>(int index, string meaning, out TEnum value) where TEnum : struct, Enum
        {
            if (TryParseName(this[index], out value)) return true;
            Error = $"field {index} ({meaning}) \"{Quoted(this[index])}\" is not one of {EnumNames<TEnum>.List}";
            return false;
        }
    }
}
