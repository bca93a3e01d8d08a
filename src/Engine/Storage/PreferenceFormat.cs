using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace PebbleOrchard.Engine;

/// <summary>One stored value: a string when <see cref="Text"/> is set, else the int <see cref="Number"/>.</summary>
internal readonly record struct PreferenceValue(string? Text, int Number)
{
    public bool IsString => Text is not null;
}

/// <summary>
/// The preference file: UTF-8 JSON, one object whose members are the keys in the order they were added.
/// A JSON number is an int value and must be a whole number that fits in 32 bits; a JSON string is a string value.
/// <code>
/// {
///   "legal.privacy": 1,
///   "gamestate": "{\"currencies\":...}"
/// }
/// </code>
/// Anything else makes the file damaged: a top level that is not an object, a value of another kind (object,
/// array, true, false, null), a fraction or a number out of range, a key given twice, text after the object,
/// bytes that are not UTF-8. A leading byte order mark is allowed.
/// </summary>
internal static class PreferenceFormat
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        NewLine = "\n",
        // Quotes and non-ASCII letters stay readable; the game state (JSON inside a string) would otherwise
        // grow every quote into \u0022.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Reads the file's content into <paramref name="into"/>; returns null, or why the content is damaged.</summary>
    public static string? TryRead(ReadOnlySpan<byte> content, OrderedDictionary<string, PreferenceValue> into)
    {
        if (content.StartsWith("\uFEFF"u8)) content = content[3..];
        if (content.Trim(" \t\r\n"u8).IsEmpty) return "the file is empty";
        if (!Utf8.IsValid(content)) return "the file is not UTF-8 text";
        try
        {
            return ReadObject(content, into);
        }
        catch (JsonException e)
        {
            return $"the file is not valid JSON: {e.Message}";
        }
        catch (InvalidOperationException e)
        {
            // GetString on an escaped lone surrogate ("\ud800").
            return $"a text in the file cannot be read: {e.Message}";
        }
    }

    private static string? ReadObject(ReadOnlySpan<byte> content, OrderedDictionary<string, PreferenceValue> into)
    {
        var reader = new Utf8JsonReader(content);
        reader.Read();
        if (reader.TokenType != JsonTokenType.StartObject)
            return $"the file holds {Describe(reader.TokenType)}, not a JSON object";

        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var key = reader.GetString()!;
            if (into.ContainsKey(key)) return $"the key \"{key}\" appears twice";
            reader.Read();
            switch (reader.TokenType)
            {
                case JsonTokenType.Number:
                    if (!reader.TryGetInt32(out var number))
                        return $"the value of \"{key}\" is not a 32-bit integer";
                    into.Add(key, new PreferenceValue(null, number));
                    break;
                case JsonTokenType.String:
                    into.Add(key, new PreferenceValue(reader.GetString()!, 0));
                    break;
                default:
                    return $"the value of \"{key}\" is {Describe(reader.TokenType)}; only integers and strings are stored";
            }
        }
        // The loop ends at the object's end (a truncated object throws inside Read); nothing may follow it.
        if (reader.Read()) return "there is more after the JSON object";
        return null;
    }

    private static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.StartObject => "a JSON object",
        JsonTokenType.StartArray => "a JSON array",
        JsonTokenType.String => "a JSON string",
        JsonTokenType.Number => "a JSON number",
        JsonTokenType.True or JsonTokenType.False => "a JSON boolean",
        JsonTokenType.Null => "a JSON null",
        _ => "no JSON value",
    };

    /// <summary>Writes the values as the file's content into <paramref name="buffer"/> (cleared first).</summary>
    public static void Write(OrderedDictionary<string, PreferenceValue> values, ArrayBufferWriter<byte> buffer)
    {
        buffer.ResetWrittenCount();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in values)
            {
                if (value.Text is { } text) writer.WriteString(key, text);
                else writer.WriteNumber(key, value.Number);
            }
            writer.WriteEndObject();
        }
        "\n"u8.CopyTo(buffer.GetSpan(1));
        buffer.Advance(1);
    }
}
