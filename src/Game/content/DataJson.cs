using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Game.Content;

/// <summary>
/// How the authored data files under assets/data are read: public fields, comments and trailing commas allowed,
/// and an unknown member is an error, so that a misspelt name fails loudly instead of leaving a default.
/// Positions and scales are written as [x, y, z].
/// </summary>
public static class DataJson
{
    public static JsonSerializerOptions Options { get; } = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new Vector3ArrayConverter() },
    };

    private sealed class Vector3ArrayConverter : JsonConverter<Vector3>
    {
        private const string Shape = "A position or scale is written as three numbers [x, y, z].";

        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException(Shape);
            Span<float> values = stackalloc float[3];
            var count = 0;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                if (count == 3 || reader.TokenType != JsonTokenType.Number) throw new JsonException(Shape);
                values[count++] = reader.GetSingle();
            }
            if (count != 3) throw new JsonException(Shape);
            return new Vector3(values[0], values[1], values[2]);
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(value.X);
            writer.WriteNumberValue(value.Y);
            writer.WriteNumberValue(value.Z);
            writer.WriteEndArray();
        }
    }
}
