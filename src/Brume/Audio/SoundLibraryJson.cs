/*
 * Reads a sound data file into recipes, instruments or loudness targets through one shared generic
 * reader, which turns malformed JSON into InvalidDataException, a type SoundLibrary catches per
 * file so the remaining files still load.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Brume.Platform.Audio.Synthesis;

namespace Brume.Audio;

/// <summary>
/// How sound data files are read: camelCase keys, enum names in camelCase, comments allowed, and an unknown key
/// is an error (a misspelt "frequncy" would otherwise be silently ignored).
/// </summary>
internal static class SoundLibraryJson
{
    /// <summary>
    /// Enum values must be names: a bare number such as 2 fails as a JsonException.
    /// </summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase, allowIntegerValues: false) },
    };

    public static List<SoundRecipe> ReadSounds(string path) => Read<List<SoundRecipe>>(path);

    public static Dictionary<string, InstrumentRecipe> ReadInstruments(string path) =>
        Read<Dictionary<string, InstrumentRecipe>>(path);

    public static Dictionary<string, LoudnessTarget> ReadTargets(string path)
    {
        var targets = Read<Dictionary<string, LoudnessTarget>>(path);
        // The label places a target for the reader of a message, as in "loudness.json group
        // 'weapons'".
        foreach (var (group, t) in targets) t.Validate($"{Path.GetFileName(path)} group '{group}'");
        return targets;
    }

    private static T Read<T>(string path)
    {
        try
        {
            using var stream = File.OpenRead(path);
            // Deserialize gives null for a file holding just the JSON literal null; a zero-byte
            // file throws JsonException instead and is wrapped below.
            return JsonSerializer.Deserialize<T>(stream, Options) ?? throw new InvalidDataException($"{Path.GetFileName(path)}: empty document");
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{Path.GetFileName(path)}: {ex.Message}", ex);
        }
    }
}
