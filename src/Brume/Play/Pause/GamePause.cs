using Brume.Options;
using Brume.Platform.Core;
using Brume.Platform.Input;
using Brume.Platform.Routines;
using ScreenMgr;

namespace Brume.Play.Pause;

/// <summary>
/// The pause of a level: the pause binding (Esc, P or the pad's Start), the window losing focus or being
/// minimised, or the pad being played with coming unplugged, stops the game clock at once, lowers the mix and opens "Pause". The mission, spawns, boosts, the air
/// strike, physics and the weapons' cool-downs all stand still until the pause ends, so a resumed level carries on
/// exactly where it stopped. The pause binding again, or Resume (Esc and B press it), ends it; getting the focus
/// back does not. A level can be paused only while its mission runs: not before its start nor once it has ended.
/// </summary>
public sealed class GamePause : Component
{
    public const string PauseScreen = "Pause";
    public const string QuitScreen = "QuitConfirm";
    public const string OptionsScreen = "Options";
    public const string LoadingScreen = LoadingTransition.LoadingScreen;
    public const string HomeScene = "HomeScene";
    public const string PlayScene = "SampleScene";

    /// <summary>Real seconds "Loading" shows before a restart or the way to the map.</summary>
    public const float LeaveDelay = 0.5f;

    public ScreenManager? m_Screens;
    public GameBehavior? m_GameBehavior;

    private int _changedFrame = -1;
    private bool _leaving;
    private bool _padConnected;

    public bool IsPaused { get; private set; }

    /// <summary>A level whose mission runs, with no screen over it and not on its way out.</summary>
    public bool CanPause =>
        !_leaving && m_GameBehavior?.mission is { isRunning: true, isDone: false } &&
        (m_Screens == null || m_Screens.Current == null || IsPauseScreen(m_Screens.Current));

    /// <summary>Written once the pause menu has closed after a resume, for scripts that drive the window.</summary>
    public const string MenuClosedLine = "Pause: menu closed";

    protected override void Awake() => m_GameBehavior ??= FindObjectOfType<GameBehavior>();

    protected override void Update()
    {
        // A toggle this frame (Esc that resumed through the menu's back key) is not read again as a new pause.
        if (_changedFrame == Time.FrameCount || _leaving) return;
        var input = Engine.Input;
        // A pad that comes unplugged while it is played with pauses the level, as the window losing focus does.
        bool pad = input.GamepadConnected;
        if (_padConnected && !pad && input.LastDevice == InputDevice.Gamepad && !IsPaused) Pause();
        _padConnected = pad;
        var pause = GameOptions.Of(Engine).Bindings[PlayAction.Pause];
        if (!pause.WasPressed(input)) return;
        if (!IsPaused) Pause();
        // The menu still coming in counts: a quick second press resumes, and the menu closes once it is in.
        else if (m_Screens?.Current is { } current && current.Name == PauseScreen) Resume();
    }

    /// <summary>Stops the game clock and opens the pause menu; nothing when the level cannot be paused.</summary>
    public void Pause()
    {
        if (IsPaused || !CanPause) return;
        IsPaused = true;
        _changedFrame = Time.FrameCount;
        Time.StopClock = true;
        GameOptions.Of(Engine).Ducked = true;
        // The menu may still be closing from a resume a moment ago: it comes back rather than being queued behind itself.
        m_Screens?.HideAllAndShow(PauseScreen);
        WatchMenu();
        Log.Info("Pause: on");
    }

    /// <summary>Closes every pause screen and starts the game clock again where it stopped.</summary>
    public void Resume()
    {
        if (!IsPaused || _leaving) return;
        IsPaused = false;
        _changedFrame = Time.FrameCount;
        Time.StopClock = false;
        GameOptions.Of(Engine).Ducked = false;
        m_Screens?.HideAll();
        Log.Info("Pause: off");
    }

    private static bool IsPauseScreen(BaseScreen screen) => screen.Name is PauseScreen or QuitScreen or OptionsScreen;

    private bool _watching;

    private void WatchMenu()
    {
        if (_watching || m_Screens == null || !m_Screens.screensList.TryGetValue(PauseScreen, out var menu)) return;
        _watching = true;
        menu.onHide += _ =>
        {
            if (!IsPaused && !_leaving) Log.Info(MenuClosedLine);
        };
    }

    /// <summary>Plays the same level again from its start.</summary>
    public void Restart() => Leave(PlayScene);

    /// <summary>Leaves the level for the map; what it collected is not paid.</summary>
    public void QuitToMap() => Leave(HomeScene);

    private void Leave(string scene)
    {
        if (_leaving) return;
        _leaving = true;
        Log.Info(scene == PlayScene ? "Pause: restarting the level" : "Pause: quitting to the map");
        m_Screens?.ShowScreen(LoadingScreen, force: true);
        // The clock stays stopped: the level must not go on behind the loading screen.
        StartCoroutine(LoadAfter(scene));
    }

    private IEnumerator<object?> LoadAfter(string scene)
    {
        yield return new WaitForSecondsRealtime(LeaveDelay);
        Engine.Scenes.LoadScene(scene);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Pause();
    }

    protected override void OnDestroy()
    {
        // The clock and the mix belong to the run: the next scene starts with them running.
        var engine = GameObject.Engine;
        if (engine == null || (!IsPaused && !_leaving)) return;
        engine.Time.StopClock = false;
        GameOptions.Of(engine).Ducked = false;
    }
}
