/*
 * Reads values out of rig JSON and turns wrong types into RigFormatException with a dotted key
 * path. ReadFile gives the root object, and the Opt methods treat an absent key and a JSON null
 * alike, leaving the default to the caller. The composers pass the file name and parent key along,
 * and Join extends that path one step at a time. Number and Format go the other way, from floats
 * to JSON and to message text.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Brume.Templates.Rig;

/// <summary>Typed reads of rig JSON, each failing with the file and key path.</summary>
internal static class RigJson
{
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static JsonObject ReadFile(string path)
    {
        // Messages carry the bare file name, not the full path.
        string file = Path.GetFileName(path);
        try
        {
            // A file holding just null parses to a null node and ends up in the same error as an
            // array or a number.
            return JsonNode.Parse(File.ReadAllText(path), documentOptions: DocumentOptions) as JsonObject
                ?? throw new RigFormatException(file, "", "is not a JSON object");
        }
        catch (JsonException ex)
        {
            throw new RigFormatException(file, "", $"is not valid JSON: {ex.Message}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new RigFormatException(file, "", $"cannot be read ({ex.Message})");
        }
    }

    public static JsonObject? OptObject(JsonObject o, string name, string file, string key)
    {
        if (!o.TryGetPropertyValue(name, out var n) || n == null) return null;
        return n as JsonObject ?? throw new RigFormatException(file, Join(key, name), "must be an object");
    }

    public static JsonObject ReqObject(JsonObject o, string name, string file, string key) =>
        OptObject(o, name, file, key) ?? throw new RigFormatException(file, Join(key, name), "is missing");

    public static string? OptString(JsonObject o, string name, string file, string key)
    {
        if (!o.TryGetPropertyValue(name, out var n) || n == null) return null;
        if (n is JsonValue v && v.TryGetValue(out string? s)) return s;
        throw new RigFormatException(file, Join(key, name), "must be a string");
    }

    public static float? OptFloat(JsonObject o, string name, string file, string key)
    {
        if (!o.TryGetPropertyValue(name, out var n) || n == null) return null;
        return ToFloat(n, file, Join(key, name));
    }

    public static float ToFloat(JsonNode n, string file, string key)
    {
        // The finite check turns away numbers too large for a double, such as 1e999, which can
        // parse as infinity.
        if (n is JsonValue v && v.TryGetValue(out double d) && double.IsFinite(d)) return (float)d;
        throw new RigFormatException(file, key, "must be a number");
    }

    public static bool OptBool(JsonObject o, string name, string file, string key)
    {
        // Absent and null both mean false.
        if (!o.TryGetPropertyValue(name, out var n) || n == null) return false;
        if (n is JsonValue v && v.TryGetValue(out bool b)) return b;
        throw new RigFormatException(file, Join(key, name), "must be true or false");
    }

    /// <summary>A string or a list of strings, as a list.</summary>
    public static List<string> StringList(JsonNode? n, string file, string key)
    {
        // The list is new on each call, so callers may append to it. Null gives an empty list, and
        // a bad entry is reported with its index, such as "gaits.human.walk[1]".
        var list = new List<string>();
        if (n == null) return list;
        if (n is JsonValue v && v.TryGetValue(out string? one))
        {
            list.Add(one!);
            return list;
        }
        if (n is not JsonArray array) throw new RigFormatException(file, key, "must be a name or a list of names");
        for (int i = 0; i < array.Count; i++)
        {
            if (array[i] is JsonValue e && e.TryGetValue(out string? s)) list.Add(s!);
            else throw new RigFormatException(file, $"{key}[{i}]", "must be a name");
        }
        return list;
    }

    /// <summary>"#rrggbb".</summary>
    public static bool TryParseRgb(string text, out int r, out int g, out int b)
    {
        // "#a0c8ff" gives 160, 200 and 255; the short form "#abc" fails the length test.
        r = g = b = 0;
        if (text.Length != 7 || text[0] != '#') return false;
        return int.TryParse(text.AsSpan(1, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out r)
            && int.TryParse(text.AsSpan(3, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out g)
            && int.TryParse(text.AsSpan(5, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out b);
    }

    /// <summary>
    /// Four decimals keep float noise out of the JSON: 0.123456 is stored as 0.1235.
    /// </summary>
    public static JsonNode Number(float value) => JsonValue.Create(Math.Round(value, 4))!;

    /// <summary>
    /// An empty key stands for the root, so the path gets no leading dot.
    /// </summary>
    public static string Join(string key, string name) => key.Length == 0 ? name : $"{key}.{name}";

    /// <summary>
    /// The invariant culture keeps the decimal point a point on every machine.
    /// </summary>
    public static string Format(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
