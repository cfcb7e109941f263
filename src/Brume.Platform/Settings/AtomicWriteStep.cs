namespace Brume.Platform.Settings;

/// <summary>The moments of an atomic write, in order.</summary>
public enum AtomicWriteStep
{
    TempCreated,
    TempWritten,
    TempOnDisk,
    Renamed,
    FolderSynced,
}
