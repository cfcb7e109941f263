using Brume.Platform.Core;

namespace Brume.Platform.App;

/// <summary>
/// What the game asks of the application: the platform, the player's language, the data folder, opening an
/// address in the browser or a folder in the file manager, the calendar clock for stamps a person reads,
/// quitting. Added to the engine as a system so game code finds it with <c>engine.GetSystem&lt;AppRuntime&gt;()</c>.
/// </summary>
public sealed class AppRuntime : IEngineSystem
{
    private readonly Engine _engine;
    private readonly UrlOpener _opener;
    private readonly FolderOpener _folders;

    /// <param name="language">The player's choice for this run (a command line's); null reads the locale environment.</param>
    public AppRuntime(Engine engine, AppPaths paths, IProcessLauncher? launcher = null,
        Func<string, string?>? getVariable = null, AppPlatform? platform = null, SystemLanguage? language = null,
        IWallClock? clock = null, bool debugTools = false)
    {
        DebugTools = debugTools;
        _engine = engine;
        Paths = paths;
        Platform = platform ?? PlatformDetector.Current;
        SystemLanguage = language ?? LocaleLanguage.FromEnvironment(getVariable ?? Environment.GetEnvironmentVariable);
        Clock = clock;
        _opener = new UrlOpener(Platform, launcher);
        _folders = new FolderOpener(Platform, launcher);
    }

    public AppPlatform Platform { get; }

    /// <summary>Read once from the locale environment when the runtime is made, unless a language was given.</summary>
    public SystemLanguage SystemLanguage { get; }

    public AppPaths Paths { get; }

    public string PersistentDataPath => Paths.DataDirectory;

    /// <summary>The calendar clock for dates a person reads; null when the host gave none (tests, some tools).</summary>
    public IWallClock? Clock { get; }

    /// <summary>Debug panels and cheats may show: only in a run started with the debug switch (--debug), never in a normal one.</summary>
    public bool DebugTools { get; }

    /// <summary>The phone's preference files; null on a desktop, where every value reads as its default.</summary>
    public INativePreferences? NativePreferences { get; set; }

    /// <summary>Opens an http(s) address in the browser; anything else is refused with a log line.</summary>
    public bool OpenUrl(string? url) => _opener.Open(url);

    /// <summary>Shows an existing folder, given by its full path, in the file manager; anything else is refused with a log line.</summary>
    public bool OpenFolder(string? folder) => _folders.Open(folder);

    /// <summary>Closes the application the orderly way: components and systems hear of it, then the host stops.</summary>
    public void Quit() => _engine.Quit();

    void IEngineSystem.Run(Engine engine, FramePhase phase)
    {
        // Nothing per frame.
    }
}
