/*
 * Turns settings into indented UTF-8 JSON bytes and back, keeping no state between calls. Write
 * sorts the keys, so the order of the dictionary does not affect the file. Read leaves the parsing
 * to ReadObject and turns its InvalidOperationException into a JsonException, the type
 * SettingsFile catches to treat the file as damaged. Values that are neither strings nor 32-bit
 * integers travel as raw JSON text, so loading and saving keeps them.
 */
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Brume.Platform.Settings;

/// <summary>The text of prefs.json: one JSON object of key → integer or string, keys in ordinal order.</summary>
internal static class SettingsJson
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static byte[] Write(IReadOnlyDictionary<string, SettingValue> values)
    {
        var keys = new string[values.Count];
        int n = 0;
        foreach (var key in values.Keys) keys[n++] = key;
        Array.Sort(keys, StringComparer.Ordinal);

        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (var key in keys)
            {
                var value = values[key];
                writer.WritePropertyName(key);
                switch (value.Kind)
                {
                    case SettingKind.Int: writer.WriteNumberValue(value.Number); break;
                    case SettingKind.String: writer.WriteStringValue(value.Text); break;
                    // Validation is skipped, so Text must already be well-formed JSON, as the text
                    // ReadObject takes from a parsed document is.
                    default: writer.WriteRawValue(value.Text!, skipInputValidation: true); break;
                }
            }
            writer.WriteEndObject();
        }
        // Disposing the writer has flushed the closing brace into the buffer, so the newline lands
        // after it.
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>Parses the file's bytes; anything but a JSON object throws <see cref="JsonException"/>.</summary>
    public static Dictionary<string, SettingValue> Read(byte[] utf8, out int rawCount)
    {
        try
        {
            return ReadObject(utf8, out rawCount);
        }
        catch (InvalidOperationException ex)
        {
            // Valid JSON whose text cannot become a string: an escaped lone surrogate, say.
            throw new JsonException("a text in it is not valid Unicode: " + ex.Message, ex);
        }
    }

    private static Dictionary<string, SettingValue> ReadObject(byte[] utf8, out int rawCount)
    {
        rawCount = 0;
        using var doc = JsonDocument.Parse(utf8);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException($"expected an object of settings, found {doc.RootElement.ValueKind}");
        // Names differing only in case stay separate; a repeated name keeps its last value.
        var values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        foreach (var member in doc.RootElement.EnumerateObject())
        {
            var element = member.Value;
            // 3 becomes an Int, while 2.5 and 3000000000 fail TryGetInt32 and are kept as raw
            // text, with no rounding or overflow.
            if (element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out int number))
            {
                values[member.Name] = SettingValue.Of(number);
            }
            else if (element.ValueKind == JsonValueKind.String)
            {
                values[member.Name] = SettingValue.Of(element.GetString()!);
            }
            else
            {
                values[member.Name] = SettingValue.RawJson(element.GetRawText());
                rawCount++;
            }
        }
        return values;
    }
}
