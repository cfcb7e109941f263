using Brume.Platform.Core;

namespace Brume.Platform.App;

/// <summary>
/// What the game asks of the application: the platform, the player's language, the data folder, opening an
/// address in the browser, quitting. Added to the engine as a system so game code finds it with
/// <c>engine.GetSystem&lt;AppRuntime&gt;()</c>.
/// </summary>
public sealed class AppRuntime : IEngineSystem
{
    private readonly Engine _engine;
    private readonly UrlOpener _opener;

    public AppRuntime(Engine engine, AppPaths paths, IProcessLauncher? launcher = null,
        Func<string, string?>? getVariable = null, AppPlatform? platform = null)
    {
        _engine = engine;
        Paths = paths;
        Platform = platform ?? PlatformDetector.Current;
        SystemLanguage = LocaleLanguage.FromEnvironment(getVariable ?? Environment.GetEnvironmentVariable);
        _opener = new UrlOpener(Platform, launcher);
    }

    public AppPlatform Platform { get; }

    /// <summary>Read once from the locale environment when the runtime is made.</summary>
    public SystemLanguage SystemLanguage { get; }

    public AppPaths Paths { get; }

    public string PersistentDataPath => Paths.DataDirectory;

    /// <summary>Opens an http(s) address in the browser; anything else is refused with a log line.</summary>
    public bool OpenUrl(string? url) => _opener.Open(url);

    /// <summary>Closes the application the orderly way: components and systems hear of it, then the host stops.</summary>
    public void Quit() => _engine.Quit();

    void IEngineSystem.Run(Engine engine, FramePhase phase)
    {
        // Nothing per frame.
    }
}
