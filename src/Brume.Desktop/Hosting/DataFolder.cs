using Brume.Platform.App;

namespace Brume.Desktop.Hosting;

/// <summary>
/// The data folder of one run: made if missing, locked against a second game on it, with the log file in it when
/// the folder can be written. A folder that cannot be used ends the run with one line and <see cref="ExitCode"/>;
/// one that cannot be written lets the run go on without the log file and says so once.
/// </summary>
public sealed class DataFolder : IDisposable
{
    public const int ExitCode = 1;

    private readonly DataFolderLock? _lock;
    // Set for a scratch folder: where to say it could not be removed.
    private TextWriter? _scratchStderr;

    private DataFolder(AppPaths paths, DataFolderLock? held, FileLogSink? log)
    {
        Paths = paths;
        _lock = held;
        LogFile = log;
    }

    public AppPaths Paths { get; }

    /// <summary>The log file in the folder; null when it could not be opened.</summary>
    public FileLogSink? LogFile { get; }

    /// <summary>The folder for <paramref name="dataDir"/> (or the default one); null after the line saying why not.</summary>
    public static DataFolder? Open(string? dataDir, IWallClock clock, TextWriter stderr)
    {
        AppPaths paths;
        try
        {
            paths = AppPaths.Resolve(dataDir);
        }
        catch (Exception ex) when (ex is ArgumentException or IOException or NotSupportedException or System.Security.SecurityException)
        {
            stderr.WriteLine($"Brume: the data folder '{dataDir}' cannot be used: {ex.Message}");
            return null;
        }
        string folder = paths.DataDirectory;
        try
        {
            paths.EnsureCreated();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"Brume: the data folder '{folder}' cannot be used: {Why(folder, ex)}");
            return null;
        }

        var result = DataFolderLock.TryTake(folder, out var held, out string? problem);
        if (result == DataFolderLockResult.InUse)
        {
            stderr.WriteLine($"Brume: another game is already using the data folder '{folder}'; close it first, or give this one its own --data-dir.");
            return null;
        }
        bool writable = result == DataFolderLockResult.Taken;
        if (!writable) stderr.WriteLine($"Brume: the data folder '{folder}' cannot be written ({problem}); the game runs without a log file, and nothing will be saved.");

        FileLogSink? log = null;
        try
        {
            log = new FileLogSink(paths.PathOf(FileLogSink.DefaultFileName), clock: clock);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (writable) stderr.WriteLine($"Brume: no log file in '{folder}' ({ex.Message}); the log goes to this terminal only.");
        }
        return new DataFolder(paths, held, log);
    }

    /// <summary>
    /// A new folder of its own under <paramref name="parent"/>, removed with everything in it on dispose: a run that
    /// needs a fresh profile leaves nothing behind.
    /// </summary>
    public static DataFolder? OpenScratch(string parent, string prefix, IWallClock clock, TextWriter stderr)
    {
        var folder = Open(Path.Combine(parent, prefix + Guid.NewGuid().ToString("N")), clock, stderr);
        if (folder != null) folder._scratchStderr = stderr;
        return folder;
    }

    public void Dispose()
    {
        LogFile?.Dispose();
        _lock?.Dispose();
        if (_scratchStderr == null) return;
        try
        {
            Directory.Delete(Paths.DataDirectory, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _scratchStderr.WriteLine($"Brume: the scratch data folder '{Paths.DataDirectory}' could not be removed: {ex.Message}");
        }
    }

    /// <summary>Names the file in the way when the path, or a folder on it, is a file: the system's words only say "not found".</summary>
    private static string Why(string folder, Exception ex)
    {
        for (string? p = folder; !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
        {
            if (!File.Exists(p)) continue;
            return p == folder ? "it is a file, not a folder." : $"'{p}' is a file, not a folder.";
        }
        return ex.Message;
    }
}
