/*
 * Turns the string table's JSON into a LanguageStringContent, logging what it has to leave out.
 * Load reads the bytes and passes them to Read, which parses the whole document before it adds an
 * entry. A fault in the file as a whole therefore leaves the table empty, while a fault in one
 * entry or one text costs only that piece.
 */
using System.Text.Json;
using Brume.Platform.App;
using Brume.Platform.Core;

namespace Language;

/// <summary>
/// Reads content/language/strings.json: { "strings": [ { "id": "…", "es": "…", "en": "…" }, … ] }, every key
/// but "id" a language code. A damaged file, an entry without an id, an unknown language code or a repeated
/// id is logged with the file's name; what can be read is kept, so the rest of the game still has its texts.
/// </summary>
public static class StringTableFile
{
    public const string RelativePath = "language/strings.json";

    /// <summary>
    /// An unreadable or malformed file is logged and gives an empty table, not null, so callers can
    /// look ids up straight away.
    /// </summary>
    public static LanguageStringContent Load(string path)
    {
        var table = new LanguageStringContent();
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Texts: {path} cannot be read ({ex.Message}); every label will be empty.");
            return table;
        }
        try
        {
            Read(bytes, path, table);
        }
        catch (JsonException ex)
        {
            Log.Error($"Texts: {path} is not a string table ({ex.Message}); every label will be empty.");
            table.strings.Clear();
        }
        return table;
    }

    /// <summary>
    /// Appends to the given table without clearing it, and throws JsonException when the root is
    /// not an object with a "strings" array.
    /// </summary>
    public static void Read(ReadOnlySpan<byte> json, string source, LanguageStringContent table)
    {
        // JsonDocument parses memory, not a span, hence the copy; comments and trailing commas are
        // accepted.
        using var document = JsonDocument.Parse(json.ToArray(), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("strings", out var list) || list.ValueKind != JsonValueKind.Array)
            throw new JsonException("expected an object with a \"strings\" list");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int index = 0;
        foreach (var item in list.EnumerateArray())
        {
            // Counted before the checks, so skipped entries count too and the logged number is the
            // entry's position from 1.
            index++;
            if (item.ValueKind != JsonValueKind.Object || !item.TryGetProperty("id", out var idElement) || idElement.ValueKind != JsonValueKind.String)
            {
                Log.Error($"Texts: {source}: entry {index} has no id; it is skipped.");
                continue;
            }
            var entry = new LanguageStringContent.StringData { id = idElement.GetString()! };
            // The repeated entry is still added below; Find scans from the start, so the earlier
            // one answers.
            if (!seen.Add(entry.id)) Log.Error($"Texts: {source}: the id \"{entry.id}\" is given again at entry {index}; the first one is used.");
            foreach (var property in item.EnumerateObject())
            {
                if (property.Name == "id") continue;
                var language = LocaleLanguage.FromLocale(property.Name);
                if (language == SystemLanguage.Unknown || property.Value.ValueKind != JsonValueKind.String)
                {
                    Log.Error($"Texts: {source}: \"{entry.id}\" has \"{property.Name}\", which is not a language code with a text; it is skipped.");
                    continue;
                }
                entry.texts.Add(new LanguageStringContent.LanguageText { language = language, text = property.Value.GetString()! });
            }
            table.strings.Add(entry);
        }
    }
}
