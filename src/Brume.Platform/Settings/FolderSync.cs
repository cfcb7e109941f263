using System.Runtime.InteropServices;

namespace Brume.Platform.Settings;

/// <summary>
/// Makes a folder's entries (a rename into it) durable. On Unix file systems a rename lives in the folder, which
/// has to be synced on its own; .NET opens no folder handles, so this asks the C library. Windows journals
/// renames itself and has nothing to do here.
/// </summary>
public static class FolderSync
{
    /// <summary>True when the folder's entries are on disk (or there is nothing to do on this system).</summary>
    public static bool Sync(string folder)
    {
        if (OperatingSystem.IsWindows()) return true;
        try
        {
            int fd = Native.open(folder, 0 /* O_RDONLY */);
            if (fd < 0) return false;
            try { return Native.fsync(fd) == 0; }
            finally { Native.close(fd); }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc")]
        public static extern int close(int fd);
    }
}
