namespace Brume.Platform.Settings;

/// <summary>
/// Replaces a file so that a reader, or a process killed at any moment, sees either the old content or the new,
/// never a mix: the bytes go to a temporary file in the same folder, reach the disk, are renamed over, and the
/// folder itself is synced so the rename survives a power cut too.
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>Writes <paramref name="content"/> to <paramref name="path"/>; the previous file becomes <paramref name="backupPath"/> when given.</summary>
    /// <param name="step">Told of each step as it is reached (crash tests stop a process there).</param>
    public static void Write(string path, ReadOnlySpan<byte> content, string? backupPath = null, Action<AtomicWriteStep>? step = null)
    {
        string temp = path + TempSuffix;
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            step?.Invoke(AtomicWriteStep.TempCreated);
            stream.Write(content);
            step?.Invoke(AtomicWriteStep.TempWritten);
            stream.Flush(flushToDisk: true);
            step?.Invoke(AtomicWriteStep.TempOnDisk);
        }
        if (File.Exists(path))
        {
            if (backupPath != null) File.Replace(temp, path, backupPath, ignoreMetadataErrors: true);
            else File.Move(temp, path, overwrite: true);
        }
        else
        {
            File.Move(temp, path);
        }
        step?.Invoke(AtomicWriteStep.Renamed);
        FolderSync.Sync(Path.GetDirectoryName(Path.GetFullPath(path))!);
        step?.Invoke(AtomicWriteStep.FolderSynced);
    }
}
