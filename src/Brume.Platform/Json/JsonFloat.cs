using System.Globalization;
using System.Text.Json;

namespace Brume.Platform.Json;

/// <summary>
/// The save format's float text: the shortest form that reads back to the same float, always with a decimal
/// point in the mantissa (0 → 0.0, 150 → 150.0, 1E+20 → 1.0E+20), invariant culture.
/// </summary>
public static class JsonFloat
{
    // "R" of a float never needs more than this ("-1.17549435E-38" is 15 bytes); ".0" adds two.
    private const int MaxLength = 32;

    /// <summary>The number text of a finite float.</summary>
    public static string Format(float value)
    {
        Span<byte> buffer = stackalloc byte[MaxLength];
        int length = Format(value, buffer);
        return System.Text.Encoding.ASCII.GetString(buffer[..length]);
    }

    /// <summary>Writes a float as a number; NaN and infinities, which JSON numbers cannot hold, as "NaN", "Infinity", "-Infinity".</summary>
    public static void Write(Utf8JsonWriter writer, float value)
    {
        if (!float.IsFinite(value))
        {
            writer.WriteStringValue(float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
            return;
        }
        Span<byte> buffer = stackalloc byte[MaxLength];
        int length = Format(value, buffer);
        writer.WriteRawValue(buffer[..length], skipInputValidation: true);
    }

    /// <summary>Reads a number, or one of the three named values <see cref="Write"/> uses for non-finite floats.</summary>
    public static float Read(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            string? text = reader.GetString();
            return text switch
            {
                "NaN" => float.NaN,
                "Infinity" => float.PositiveInfinity,
                "-Infinity" => float.NegativeInfinity,
                _ => throw new JsonException($"expected a number, found the text \"{text}\""),
            };
        }
        if (reader.TokenType != JsonTokenType.Number)
            throw new JsonException($"expected a number, found {reader.TokenType}");
        float value = reader.GetSingle();
        if (!float.IsFinite(value))
            throw new JsonException("the number is outside the range of a float");
        return value;
    }

    private static int Format(float value, Span<byte> into)
    {
        if (!float.IsFinite(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, "only finite floats have a number form");
        if (!value.TryFormat(into, out int length, "R", CultureInfo.InvariantCulture))
            throw new InvalidOperationException("float text longer than expected");
        int exponent = into[..length].IndexOf((byte)'E');
        int mantissaEnd = exponent < 0 ? length : exponent;
        if (into[..mantissaEnd].IndexOf((byte)'.') >= 0) return length;
        // Shift the exponent (if any) right and put ".0" at the end of the mantissa.
        into[mantissaEnd..length].CopyTo(into[(mantissaEnd + 2)..]);
        into[mantissaEnd] = (byte)'.';
        into[mantissaEnd + 1] = (byte)'0';
        return length + 2;
    }
}
