namespace Brume.Platform.App;

public enum DataFolderLockResult
{
    /// <summary>This process holds the folder until the lock is disposed.</summary>
    Taken,

    /// <summary>Another process holds it.</summary>
    InUse,

    /// <summary>No lock file can be made there (a folder that cannot be written); nothing can be saved there either.</summary>
    Unavailable,
}
