using System.Collections.Immutable;
using System.Text;
using CsCheck;

namespace PebbleOrchard.Tools.Fuzz;

/// <summary>
/// What a reader is fed: its good files as they are, the same files with a few edits (bytes changed, words that
/// readers trip over put in, pieces cut out or doubled, the end cut off), texts made of its own words, JSON built
/// from its member names, and plain random bytes. Every input is the bytes of a file.
/// </summary>
public static class Inputs
{
    /// <summary>Words that are hard on any text reader: bad UTF-8, lone surrogates, odd numbers, structure.</summary>
    private static readonly ImmutableArray<byte[]> HardWords =
    [
        .. new[]
        {
            "\\ud800", "\\udc00", "\\ud83d\\ude00", "\\u0000", "\\", "\"", "\\\"", "\uFEFF", "\u2028", "\0",
            "{", "}", "[", "]", ":", ",", ",,", "null", "true", "false", "[]", "{}", "\"\"",
            "0", "-0", "-", "+", "1.5", "1e400", "-1e400", "1e-400", "NaN", "Infinity", "0x10", "007",
            "32767", "32768", "-32768", "-32769", "2147483647", "2147483648", "-2147483648", "-2147483649",
            "9223372036854775807", "9223372036854775808", "99999999999999999999999",
            "\r", "\n", "\r\n", "\t", " ", "#", "//", "/*", "*/",
            new string('[', 100), new string('{', 70), new string('9', 400), new string('a', 5000),
        }.Select(Encoding.UTF8.GetBytes),
        [0xFF], [0xFE], [0xC0, 0x80], [0xED, 0xA0, 0x80], [0xED, 0xBF, 0xBF], [0xF4, 0x90, 0x80, 0x80], [0xE2, 0x82],
        [0xEF, 0xBB, 0xBF],
    ];

    /// <summary>The inputs for a reader whose good files are <paramref name="seeds"/> and whose words are <paramref name="words"/>.</summary>
    public static Gen<byte[]> For(IReadOnlyList<byte[]> seeds, IEnumerable<string> words, bool json)
    {
        ImmutableArray<byte[]> vocabulary = [.. words.Select(Encoding.UTF8.GetBytes), .. HardWords];
        var seed = Gen.Int[0, seeds.Count - 1].Select(i => seeds[i]);
        var edited = Gen.Select(seed, Edit(vocabulary).Array[1, 8], Apply);
        var madeOfWords = Gen.Int[0, vocabulary.Length - 1].Array[0, 60]
            .Select(picks => picks.SelectMany(i => vocabulary[i]).ToArray());
        var random = Gen.Byte.Array[0, 300];
        return json
            ? Gen.Frequency((1, seed), (10, edited), (3, madeOfWords), (4, Json(words)), (1, random))
            : Gen.Frequency((1, seed), (10, edited), (4, madeOfWords), (1, random));
    }

    private enum EditKind { SetByte, InsertWord, ReplaceWithWord, Delete, Duplicate, CutEnd }

    /// <summary>One edit at a place given as a fraction of the text, so it lands inside whatever the text is.</summary>
    private readonly record struct TextEdit(EditKind Kind, uint Place, int Length, byte[] Word, byte Byte);

    private static Gen<TextEdit> Edit(ImmutableArray<byte[]> vocabulary) =>
        Gen.Select(Gen.Enum<EditKind>(), Gen.UInt, Gen.Int[1, 64], Gen.Int[0, vocabulary.Length - 1], Gen.Byte,
            (kind, place, length, word, b) => new TextEdit(kind, place, length, vocabulary[word], b));

    private static byte[] Apply(byte[] seed, TextEdit[] edits)
    {
        var text = new List<byte>(seed);
        foreach (var e in edits)
        {
            var at = (int)((ulong)e.Place * (ulong)(text.Count + 1) >> 32);
            var length = Math.Min(e.Length, text.Count - at);
            switch (e.Kind)
            {
                case EditKind.SetByte when at < text.Count:
                    text[at] = e.Byte;
                    break;
                case EditKind.InsertWord:
                    text.InsertRange(at, e.Word);
                    break;
                case EditKind.ReplaceWithWord:
                    text.RemoveRange(at, length);
                    text.InsertRange(at, e.Word);
                    break;
                case EditKind.Delete:
                    text.RemoveRange(at, length);
                    break;
                case EditKind.Duplicate:
                    text.InsertRange(at, text.GetRange(at, length));
                    break;
                case EditKind.CutEnd:
                    text.RemoveRange(at, text.Count - at);
                    break;
            }
        }
        return [.. text];
    }

    /// <summary>JSON of any shape whose member names and strings come mostly from the reader's own words.</summary>
    private static Gen<byte[]> Json(IEnumerable<string> words)
    {
        string[] names = [.. words, "\\ud800", "\\udc00x", "", "\\u0000"];
        var name = Gen.Int[0, names.Length - 1].Select(i => names[i]);
        var number = Gen.OneOf(
            Gen.Int[-3, 40].Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            Gen.Long.Select(l => l.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            Gen.Double.Select(d => double.IsFinite(d) ? d.ToString("R", System.Globalization.CultureInfo.InvariantCulture) : "1e999"),
            Gen.Const("2147483648"), Gen.Const("-0.0"), Gen.Const("1e400"));
        var text = Gen.OneOf(name, Gen.String[0, 20].Select(Escape), Gen.DateTime.Select(d => d.ToString("O")))
            .Select(s => $"\"{s}\"");
        var scalar = Gen.OneOf(number, text, Gen.Const("true"), Gen.Const("false"), Gen.Const("null"));
        var value = Gen.Recursive<string>((depth, self) => depth >= 6
            ? scalar
            : Gen.Frequency(
                (4, scalar),
                (2, self.Array[0, 5].Select(items => "[" + string.Join(",", items) + "]")),
                (3, Gen.Select(name, self, (n, v) => $"\"{n}\":{v}").Array[0, 6]
                    .Select(members => "{" + string.Join(",", members) + "}"))));
        return value.Select(Encoding.UTF8.GetBytes);
    }

    /// <summary>A string as JSON string content: quotes, backslashes and control characters escaped, lone surrogates too.</summary>
    private static string Escape(string s)
    {
        var b = new StringBuilder();
        foreach (var c in s)
        {
            if (c is '"' or '\\' || c < ' ' || char.IsSurrogate(c)) b.Append($"\\u{(int)c:x4}");
            else b.Append(c);
        }
        return b.ToString();
    }

    /// <summary>An input as it could be pasted into a test: a UTF-8 string literal, or the bytes when it is not UTF-8.</summary>
    public static string Show(byte[] input)
    {
        if (!System.Text.Unicode.Utf8.IsValid(input)) return "new byte[] { " + string.Join(", ", input.Select(b => $"0x{b:X2}")) + " }";
        var b = new StringBuilder("\"");
        foreach (var c in Encoding.UTF8.GetString(input))
        {
            switch (c)
            {
                case '"': b.Append("\\\""); break;
                case '\\': b.Append("\\\\"); break;
                case '\n': b.Append("\\n"); break;
                case '\r': b.Append("\\r"); break;
                case '\t': b.Append("\\t"); break;
                default:
                    if (c < ' ' || c > '~') b.Append($"\\u{(int)c:X4}");
                    else b.Append(c);
                    break;
            }
        }
        return b.Append("\"u8").ToString();
    }
}
