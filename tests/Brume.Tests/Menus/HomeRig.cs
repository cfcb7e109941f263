using System.Numerics;
using Brume.Launch;
using Brume.Loading;
using Brume.Menus;
using Brume.Persistence;
using Brume.Platform.Audio;
using Brume.Platform.Core;
using Brume.Platform.Hosting;
using Brume.Platform.Settings;
using Brume.Platform.UI;
using Brume.Platform.UI.Controls;
using Brume.Platform.UI.Layout;
using Brume.Scenes;
using ScreenMgr;

namespace Brume.Tests.Menus;

/// <summary>
/// A player's device and one run of the game on the headless host: the real content and home scene, a
/// settings folder of its own, a recording sound backend, and a stand-in "SampleScene" holding only the
/// results screens. The stand-in does what the HUD does at the end of a game: it opens the results screen.
/// </summary>
internal sealed class HomeRig : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brume-menus-" + Guid.NewGuid().ToString("N"));

    public HomeRig(bool withPlayScene = true, bool realPlayScene = false, int seed = 11)
    {
        Engine = new Brume.Platform.Core.Engine(seed);
        Settings = Engine.AddSystem(new PlayerSettings(_folder));
        Audio = new HeadlessAudioBackend();
        Engine.AddSystem(new AudioSystem(Audio));
        Host = new HeadlessHost(Engine);
        Content = GameContent.Load();
        Content.AddClip(new AudioClip("btnpressgen", new float[441]));
        if (realPlayScene)
        {
            Content.ResolveReferences();
            Content.RegisterScenes(Engine);
            return;
        }
        // The real play scene is left out: a stand-in holding only the results screens, or nothing at all.
        GameRun.Of(Engine).Content = Content;
        foreach (var provider in Content.Providers)
            if (provider is not Brume.Loading.LevelContentProvider) provider.RegisterScenes(Content, Engine);
        if (withPlayScene) Engine.Scenes.Register(PreGamePopup.PlayScene, BuildPlayStandIn);
    }

    public Brume.Platform.Core.Engine Engine { get; }

    public HeadlessHost Host { get; }

    public GameContent Content { get; }

    public PlayerSettings Settings { get; }

    public HeadlessAudioBackend Audio { get; }

    /// <summary>What the stand-in play scene opens when it starts: "LevelWin", "LevelLose", or "Highscore" first.</summary>
    public string Outcome { get; set; } = PlaySceneScreens.LevelWin;

    public int Kills { get; set; } = 12;

    public ScreenManager Manager => Engine.FindObjectOfType<ScreenManager>()!;

    public string Current => Manager.Current?.Name ?? "";

    public LevelManager Levels => LevelManager.Instance!;

    public string Scene => Engine.Scenes.ActiveSceneName;

    public string? Saved => Settings.HasKey(DataManager.DefaultPersistenceKey) ? Settings.GetString(DataManager.DefaultPersistenceKey) : null;

    public void Open(string scene = HomeScene.Name)
    {
        Engine.Scenes.LoadSceneNow(scene);
        Settle();
    }

    /// <summary>Every pending tick and transition has run out.</summary>
    public void Settle() => Host.RunFrames(60);

    public bool RunUntil(Func<bool> condition, float seconds = 3f) => Host.RunUntil(condition, (int)(seconds * 60));

    public T Find<T>(Func<T, bool> which) where T : class =>
        Engine.FindObjectsOfType<T>(includeInactive: true).First(which);

    public LevelButton LevelButton(int level) => Find<LevelButton>(b => b.level == level);

    public Button ButtonNamed(string screen, string name) =>
        Find<Button>(b => b.Name == name && b.GetComponentInParent<BaseScreen>()?.Name == screen);

    /// <summary>A real click: the pointer goes down over the object's centre, stays for a few frames, and comes up.</summary>
    public void Click(Component target)
    {
        var rect = target.GetComponent<RectTransform>()!.ScreenRect;
        ScreenMgr.ScreenRig.Click(Host, new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2));
    }

    public int Played(string clip) => Audio.Events.Count(e => e.Kind == AudioEventKind.Play && e.Clip == clip);

    private void BuildPlayStandIn(Brume.Platform.Core.Engine engine)
    {
        HomeScene.AddRunManagers(Content, engine);
        var root = new GameObject("Play");
        UiFactory.CreateEventSystem(root);
        root.AddComponent<StandInGame>(g =>
        {
            g.Outcome = Outcome;
            g.Kills = Kills;
        });
        PlaySceneScreens.Build(engine, root);
        engine.Add(root);
    }

    public void Dispose()
    {
        Settings.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>The end of a game as the HUD runs it, without the game: the results screen opens at once.</summary>
    private sealed class StandInGame : Component, IZombieKillCount
    {
        public string Outcome = "";
        public int Kills;

        public int zombieExterminated => Kills;

        protected internal override void Start() => FindObjectOfType<ScreenManager>()!.HideAllAndShow(Outcome);
    }
}
