/*
 * Converts curves to and from JSON by walking the tokens by hand. Read accepts both outer shapes
 * and passes the list to ReadKeys, which calls ReadKey per element; ReadKey gets its numbers
 * through ReadNumber, and Make builds the curve. The read helpers share one reader by reference:
 * they start on the first token of their value and must leave it on the last, or the caller's loop
 * loses its place. Bad input ends in a JsonException, mostly naming the zero-based key.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Brume.Platform.Animation;

/// <summary>
/// Reads a curve as a list of keys, or as an object holding that list under "keys". A key is
/// [time, value], [time, value, inTangent, outTangent] or {"time", "value", "inTangent", "outTangent"};
/// a tangent may be "Infinity" or "-Infinity" for a step. Writes the object form.
/// </summary>
public sealed class AnimationCurveJsonConverter : JsonConverter<AnimationCurve>
{
    public override AnimationCurve Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.StartArray) return Make(ReadKeys(ref reader));
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException("A curve is a list of keys or an object with \"keys\".");
        Keyframe[]? keys = null;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            string name = reader.GetString()!;
            reader.Read();
            // A repeated "keys" replaces the earlier list. Other members are ignored, and Skip
            // jumps over a nested object or array whole, so its end token cannot end this loop
            // early.
            if (string.Equals(name, "keys", StringComparison.OrdinalIgnoreCase)) keys = ReadKeys(ref reader);
            else reader.Skip();
        }
        if (keys == null) throw new JsonException("A curve object needs \"keys\".");
        return Make(keys);
    }

    private static AnimationCurve Make(Keyframe[] keys)
    {
        // The curve's constructor checks the numbers and sorts by time, so the list may be in any
        // order. Its ArgumentException is rethrown as JsonException to give callers one failure
        // type for bad data.
        try { return new AnimationCurve(keys); }
        catch (ArgumentException ex) { throw new JsonException(ex.Message, ex); }
    }

    private static Keyframe[] ReadKeys(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("Curve keys must be a list.");
        var keys = new List<Keyframe>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray) keys.Add(ReadKey(ref reader, keys.Count));
        return keys.ToArray();
    }

    private static Keyframe ReadKey(ref Utf8JsonReader reader, int index)
    {
        if (reader.TokenType == JsonTokenType.StartArray)
        {
            Span<float> v = stackalloc float[4];
            int n = 0;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                // Checked before the store, so a fifth number gives this message instead of
                // running past the four slots.
                if (n == 4) throw new JsonException($"Curve key {index} has more than four numbers.");
                v[n++] = ReadNumber(ref reader, index);
            }
            // A lone tangent is refused: [0, 1, 2] leaves n at 3 and throws.
            if (n != 2 && n != 4)
                throw new JsonException($"Curve key {index} needs [time, value] or [time, value, inTangent, outTangent].");
            return n == 2 ? new Keyframe(v[0], v[1]) : new Keyframe(v[0], v[1], v[2], v[3]);
        }
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException($"Curve key {index} must be a list of numbers or an object.");
        // Nullable, so that a missing field can be told from a real 0. Tangents are optional and
        // stay 0, which is flat.
        float? time = null, value = null;
        float inT = 0f, outT = 0f;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            string name = reader.GetString()!;
            reader.Read();
            // Names match in any letter case, so the labels below must be all lower case. Unlike
            // in the outer object, an unknown name throws, which catches a misspelt tangent.
            switch (name.ToLowerInvariant())
            {
                case "time": time = ReadNumber(ref reader, index); break;
                case "value": value = ReadNumber(ref reader, index); break;
                case "intangent": inT = ReadNumber(ref reader, index); break;
                case "outtangent": outT = ReadNumber(ref reader, index); break;
                default: throw new JsonException($"Curve key {index} has an unknown field \"{name}\".");
            }
        }
        if (time == null || value == null) throw new JsonException($"Curve key {index} needs \"time\" and \"value\".");
        return new Keyframe(time.Value, value.Value, inT, outT);
    }

    private static float ReadNumber(ref Utf8JsonReader reader, int index)
    {
        if (reader.TokenType == JsonTokenType.Number) return reader.GetSingle();
        // Text passes only if it parses to an infinity; "1.5" and "NaN" are refused. An infinite
        // time or value gets through here but is rejected by the curve's constructor.
        if (reader.TokenType == JsonTokenType.String &&
            float.TryParse(reader.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) &&
            float.IsInfinity(f))
            return f;
        throw new JsonException($"Curve key {index} holds something that is not a number.");
    }

    public override void Write(Utf8JsonWriter writer, AnimationCurve value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteStartArray("keys");
        // Keys come out in time order, and the stable sort on reading keeps keys at equal times in
        // this order, so a jump survives a round trip.
        foreach (var k in value.Keys)
        {
            writer.WriteStartObject();
            writer.WriteNumber("time", k.Time);
            writer.WriteNumber("value", k.Value);
            WriteTangent(writer, "inTangent", k.InTangent);
            WriteTangent(writer, "outTangent", k.OutTangent);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    private static void WriteTangent(Utf8JsonWriter writer, string name, float t)
    {
        // JSON has no infinite number and WriteNumber throws on one, so a step tangent goes out as
        // text that ReadNumber accepts.
        if (float.IsInfinity(t)) writer.WriteString(name, t > 0 ? "Infinity" : "-Infinity");
        else writer.WriteNumber(name, t);
    }
}
