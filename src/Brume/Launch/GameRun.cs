using Brume.Loading;
using Brume.Menus;
using Brume.Platform.Core;
using Brume.Play.Summary;
using Brume.Services;

namespace Brume.Launch;

/// <summary>
/// What one run of the game carries from scene to scene, one per engine: the content the run loaded, the level a
/// launch asked to play, the last play's summary, the result handed to the highscore screen, the retry flag and
/// the run-wide managers.
/// Two engines in one process (tests, parallel headless runs) each have their own and never see the other's.
/// </summary>
public sealed class GameRun : IEngineSystem
{
    private readonly Dictionary<Type, Component> _runWide = new();
    private int _levelToPlay;
    private OutsideServices? _services;

    // The run last asked for on this thread: lookups happen on every hit and text, nearly always for one engine.
    [ThreadStatic] private static Engine? _lastEngine;
    [ThreadStatic] private static GameRun? _lastRun;

    /// <summary>The run of <paramref name="engine"/>, made on first use.</summary>
    public static GameRun Of(Engine engine)
    {
        if (ReferenceEquals(engine, _lastEngine)) return _lastRun!;
        var run = engine.GetOrAddSystem<GameRun>();
        _lastRun = run;
        _lastEngine = engine;
        return run;
    }

    /// <summary>The run of the calling thread's engine, for the few shared values reached without a component.</summary>
    public static GameRun Current => Of(Engine.Current);

    /// <summary>The content whose scenes this engine plays; set when the content registers its scenes.</summary>
    public GameContent? Content { get; internal set; }

    /// <summary>
    /// The level the next play scene opens instead of the one the level map selected, or 0; the play scene takes
    /// it when it is built, so a later menu choice is never overridden.
    /// </summary>
    public int LevelToPlay
    {
        get => _levelToPlay;
        set => _levelToPlay = Math.Max(0, value);
    }

    /// <summary>The latest level play, or null when none was played.</summary>
    public PlaySummary? LastPlay { get; internal set; }

    /// <summary>What the HUD handed to the highscore screen at the end of the last game.</summary>
    public HighscoreResult Highscore { get; } = new();

    /// <summary>Set by the loss screen's retry; the next level map to start opens the pre-game screen at once.</summary>
    public bool RetryPending { get; set; }

    /// <summary>Where the outside services are: the content's services file with the environment over it, read on first use.</summary>
    public OutsideServices Services
    {
        get => _services ??= Content != null ? OutsideServices.Load(Content.Root) : OutsideServices.None;
        set => _services = value;
    }

    /// <summary>The store popup has not been shown yet in this run.</summary>
    public bool StorePopupPending { get; set; } = true;

    /// <summary>The intro has ended (played out or skipped), or the launch asked to skip it: it is not shown again in this run.</summary>
    public bool IntroDone { get; set; }

    internal int TakeLevelToPlay()
    {
        int level = _levelToPlay;
        _levelToPlay = 0;
        return level;
    }

    /// <summary>The run-wide manager of that type this run holds (see <see cref="RunWide{T}"/>), live or not.</summary>
    internal Component? RunWide(Type type) => _runWide.TryGetValue(type, out var c) ? c : null;

    internal void SetRunWide(Type type, Component? instance)
    {
        if (instance == null) _runWide.Remove(type);
        else _runWide[type] = instance;
    }

    void IEngineSystem.Run(Engine engine, FramePhase phase)
    {
    }
}
