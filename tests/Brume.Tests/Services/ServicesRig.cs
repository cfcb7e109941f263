using Brume.Launch;
using Brume.Platform.App;
using Brume.Platform.Core;
using Brume.Platform.Hosting;
using Brume.Platform.Settings;
using Brume.Services;
using Brume.Tests.Platform.App;
using Brume.Tests.Platform.Settings;
using Brume.Tests.Support;

namespace Brume.Tests.Services;

/// <summary>The device's clock as a test sets it: local time given directly, so the time zone of the machine never matters.</summary>
public sealed class SettableClock : IWallClock
{
    public DateTime Local { get; set; } = new(2024, 3, 1, 12, 0, 0, DateTimeKind.Local);

    public DateTime UtcNow => Local.ToUniversalTime();

    public DateTime LocalNow => Local;
}

/// <summary>
/// A headless engine as the start-up screens see it: player settings in a data folder of its own (kept across
/// "runs" when the same folder is given again), the runtime with a settable clock, the platform and the language,
/// and the outside services a test points at its loopback servers.
/// </summary>
public sealed class ServicesRig : IDisposable
{
    private readonly TempDirectory? _ownFolder;

    public ServicesRig(string? dataFolder = null, OutsideServices? services = null, AppPlatform platform = AppPlatform.LinuxDesktop,
        SettableClock? clock = null)
    {
        if (dataFolder == null) _ownFolder = new TempDirectory();
        DataFolder = dataFolder ?? _ownFolder!.Path;
        Engine = new Engine(1) { TimeoutClock = TimeoutClock };
        Host = new HeadlessHost(Engine, 0.02f);
        Settings = Engine.AddSystem(new PlayerSettings(DataFolder));
        Clock = clock ?? new SettableClock();
        Runtime = Engine.AddSystem(new AppRuntime(Engine, new AppPaths(DataFolder), Launcher, platform: platform,
            language: SystemLanguage.English, clock: Clock));
        GameRun.Of(Engine).Services = services ?? OutsideServices.None;
    }

    public Engine Engine { get; }

    public HeadlessHost Host { get; }

    public PlayerSettings Settings { get; }

    public AppRuntime Runtime { get; }

    public SettableClock Clock { get; }

    /// <summary>The clock of the requests' time-outs: it never moves unless a test advances it.</summary>
    public ManualClock TimeoutClock { get; } = new();

    public string DataFolder { get; }

    /// <summary>Every browser opening the game asked for.</summary>
    public RecordingLauncher Launcher { get; } = new();

    /// <summary>An empty scene of that name, for scenes a test only needs to reach.</summary>
    public void AddEmptyScene(string name) => Engine.Scenes.Register(name, e => e.Add(new GameObject(name)));

    /// <summary>The value stored on disk for <paramref name="key"/>, read by a fresh settings store of the same folder.</summary>
    public int? StoredInt(string key)
    {
        Settings.Save();
        using var other = new PlayerSettings(DataFolder);
        return other.HasKey(key) ? other.GetInt(key) : null;
    }

    public void Dispose()
    {
        // The analytics start-up writes its first event from a worker: the folder goes only once it has.
        ServicesRun.Of(Engine).AnalyticsStartup?.Wait(TimeSpan.FromSeconds(30));
        Settings.Dispose();
        _ownFolder?.Dispose();
    }
}
