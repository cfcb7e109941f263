namespace Brume.Platform.App;

/// <summary>
/// The per-user folder where settings, saves, logs and screenshots live: $XDG_DATA_HOME/brume or
/// ~/.local/share/brume on Linux, %LOCALAPPDATA%\Brume on Windows, ~/Library/Application Support/Brume on
/// macOS; a folder given on the command line (--data-dir) wins. Caches (things the game can make again) go
/// where each platform keeps them: $XDG_CACHE_HOME/brume or ~/.cache/brume, %LOCALAPPDATA%\Brume\Cache,
/// ~/Library/Caches/Brume.
/// </summary>
public sealed class AppPaths
{
    public AppPaths(string dataDirectory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataDirectory);
        DataDirectory = Path.GetFullPath(dataDirectory);
    }

    public string DataDirectory { get; }

    /// <summary>A path inside the data folder.</summary>
    public string PathOf(string name) => Path.Combine(DataDirectory, name);

    /// <summary>Creates the data folder if needed.</summary>
    public AppPaths EnsureCreated()
    {
        Directory.CreateDirectory(DataDirectory);
        return this;
    }

    public static AppPaths Resolve(string? dataDirOverride = null) =>
        Resolve(dataDirOverride, PlatformDetector.Current, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));

    /// <summary>The same choice with every input given, for tests and other hosts.</summary>
    public static AppPaths Resolve(string? dataDirOverride, AppPlatform platform, Func<string, string?> getVariable,
        string home, string localAppData)
    {
        if (!string.IsNullOrWhiteSpace(dataDirOverride)) return new AppPaths(dataDirOverride);
        switch (platform)
        {
            case AppPlatform.WindowsDesktop:
                return new AppPaths(Path.Combine(localAppData, "Brume"));
            case AppPlatform.MacDesktop:
                return new AppPaths(Path.Combine(home, "Library", "Application Support", "Brume"));
            default:
                // Relative values are invalid by the XDG rules and are ignored.
                string? xdg = getVariable("XDG_DATA_HOME");
                string root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
                    ? xdg
                    : Path.Combine(home, ".local", "share");
                return new AppPaths(Path.Combine(root, "brume"));
        }
    }

    /// <summary>This user's cache folder on this platform.</summary>
    public static string DefaultCacheDirectory() =>
        DefaultCacheDirectory(PlatformDetector.Current, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));

    /// <summary>The same choice with every input given.</summary>
    public static string DefaultCacheDirectory(AppPlatform platform, Func<string, string?> getVariable, string home, string localAppData)
    {
        switch (platform)
        {
            case AppPlatform.WindowsDesktop:
                return Path.GetFullPath(Path.Combine(localAppData, "Brume", "Cache"));
            case AppPlatform.MacDesktop:
                return Path.GetFullPath(Path.Combine(home, "Library", "Caches", "Brume"));
            default:
                string? xdg = getVariable("XDG_CACHE_HOME");
                string root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".cache");
                return Path.GetFullPath(Path.Combine(root, "brume"));
        }
    }
}
