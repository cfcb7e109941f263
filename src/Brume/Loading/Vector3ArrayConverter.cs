/*
 * Converts vectors to and from JSON arrays for the options in ContentJson, which registers it.
 * Malformed vectors raise JsonException, which ContentJson.Read rethrows with the file's path.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Brume.Loading;

/// <summary>Vectors in data files are short arrays: [x, y, z] (missing entries are 0).</summary>
public sealed class Vector3ArrayConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("a vector is written as [x, y, z]");
        // Starts as zeros, so [1, 2] reads as (1, 2, 0) and [] as the zero vector.
        Span<float> v = stackalloc float[3];
        int i = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // Checked before the write, so a fourth entry is reported as a data error instead of
            // overrunning the buffer.
            if (i >= 3) throw new JsonException("a vector has at most three numbers");
            v[i++] = reader.GetSingle();
        }
        return new Vector3(v[0], v[1], v[2]);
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
