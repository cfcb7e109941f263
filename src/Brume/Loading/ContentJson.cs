using System.Text.Json;
using System.Text.Json.Serialization;

namespace Brume.Loading;

/// <summary>How authored data files are read: case-sensitive names, enums by name or number, vectors as [x, y, z].</summary>
public static class ContentJson
{
    public static readonly JsonSerializerOptions Options = Create();

    private static JsonSerializerOptions Create()
    {
        var o = new JsonSerializerOptions
        {
            PropertyNameCaseInsensitive = false,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            IncludeFields = true,
        };
        o.Converters.Add(new JsonStringEnumConverter());
        o.Converters.Add(new Vector3ArrayConverter());
        return o;
    }

    /// <summary>Reads a data file, naming the file in the error so a designer finds the fault.</summary>
    public static T Read<T>(string path)
    {
        try
        {
            using var stream = File.OpenRead(path);
            return JsonSerializer.Deserialize<T>(stream, Options) ?? throw new InvalidDataException($"{path}: empty document");
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{path}: {ex.Message}", ex);
        }
    }
}
