using System.Text.Json;
using Brume.Platform.Settings;

namespace Brume.Platform.Json;

/// <summary>Records kept in files of their own (the local services' file): read with the file's name in errors, written atomically.</summary>
public static class JsonFiles
{
    /// <summary>Reads a record; damaged text throws <see cref="JsonException"/> naming the file.</summary>
    public static T Read<T>(string path, JsonSerializerOptions? options = null) where T : class
    {
        byte[] bytes = File.ReadAllBytes(path);
        try
        {
            return JsonSerializer.Deserialize<T>(bytes, options ?? SaveJson.Options)
                   ?? throw new JsonException($"expected a {typeof(T).Name}, found null");
        }
        catch (JsonException ex)
        {
            throw new JsonException($"{path}: {ex.Message}", ex);
        }
    }

    /// <summary>Writes a record through <see cref="AtomicFile"/>; the previous file becomes <paramref name="backupPath"/> when given.</summary>
    public static void WriteAtomic<T>(string path, T value, JsonSerializerOptions? options = null, string? backupPath = null) =>
        AtomicFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(value, options ?? SaveJson.Options), backupPath);
}
