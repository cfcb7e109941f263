namespace Brume.Platform.Settings;

/// <summary>
/// Replaces a file so that a reader, or a process killed at any moment, sees either the old content or the new,
/// never a mix: the bytes go to a temporary file in the same folder, reach the disk, and are renamed over.
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>Writes <paramref name="content"/> to <paramref name="path"/>; the previous file becomes <paramref name="backupPath"/> when given.</summary>
    public static void Write(string path, ReadOnlySpan<byte> content, string? backupPath = null)
    {
        string temp = path + TempSuffix;
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(content);
            stream.Flush(flushToDisk: true);
        }
        if (File.Exists(path))
            File.Replace(temp, path, backupPath, ignoreMetadataErrors: true);
        else
            File.Move(temp, path);
    }
}
