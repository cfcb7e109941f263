using Brume.Gallery;
using Brume.Loading;
using Brume.Platform.Core;
using Brume.Platform.Hosting;
using Brume.Play.Bot;
using Brume.Scenes;

namespace Brume.Launch;

/// <summary>
/// One launch of the game from parsed options: it sets up the content and scenes, chooses the first scene, hands
/// the level to play and the bot to the engine's run, plays headless runs and campaigns, and words the summary
/// line a run ends with. The host keeps the window, the devices, the drawing and the command line.
/// </summary>
public sealed class GameLaunch
{
    /// <summary>Headless runs given no limit stop here rather than run forever.</summary>
    public const int DefaultHeadlessFrames = 600;

    public const int FirstLevel = 1;

    public const int LastLevel = 100;

    /// <summary>The scene a launch that asks for nothing starts in: the splash, then consent and the intro.</summary>
    public const string FirstScene = SplashScene.Name;

    public GameLaunch(LaunchOptions options) => Options = options;

    public LaunchOptions Options { get; }

    /// <summary>The scene <see cref="Begin"/> loads; null until <c>Prepare</c> has chosen one.</summary>
    public string? StartScene { get; private set; }

    /// <summary>A campaign plays from a profile of its own, never the player's.</summary>
    public bool NeedsFreshProfile => Options.Campaign;

    /// <summary>
    /// Loads the content and registers the scenes with <paramref name="engine"/>, then chooses the first scene; false
    /// with a message for the player when the options name a scene the game does not have.
    /// </summary>
    public bool Prepare(Engine engine, out string? error, string? contentRoot = null) =>
        Prepare(engine, GameBootstrap.LoadContent(contentRoot), out error);

    /// <summary>As <see cref="Prepare(Engine, out string?, string?)"/> with content loaded already (on another thread).</summary>
    public bool Prepare(Engine engine, GameContent content, out string? error)
    {
        GameBootstrap.Install(engine, content);
        var run = GameRun.Of(engine);
        run.LevelToPlay = Options.Level ?? 0;
        if (Options.SkipIntro) run.IntroDone = true;
        if (Options.Autoplay) Autoplay.Enable(engine, Options.Bot);
        StartScene = ChooseScene(engine.Scenes, out error);
        return StartScene != null;
    }

    /// <summary>The scene the options ask for, or null with a message for the player.</summary>
    public string? ChooseScene(SceneManager scenes, out string? error)
    {
        error = null;
        string scene;
        if (Options.Gallery) scene = GalleryScene.Name;
        else if (Options.Level != null || Options.Campaign) scene = PlayScene.Name;
        else scene = Options.Scene ?? FirstScene;
        if (scenes.Has(scene)) return scene;
        error = $"Brume: unknown scene '{scene}'. Known scenes: {string.Join(", ", scenes.Names.OrderBy(n => n, StringComparer.Ordinal))}.";
        return null;
    }

    /// <summary>Loads the chosen first scene.</summary>
    public void Begin(Engine engine) =>
        engine.Scenes.LoadSceneNow(StartScene ?? throw new InvalidOperationException("Prepare the launch before it begins."));

    /// <summary>
    /// Plays a headless run on <paramref name="host"/>: the first scene for the frames or seconds asked for (a
    /// bot given no limit plays its level to the results); <paramref name="afterFirstFrame"/> runs after frame one.
    /// </summary>
    public void RunHeadless(HeadlessHost host, Action? afterFirstFrame = null)
    {
        var engine = host.Engine;
        // A bot's play steps game time at the fixed rate.
        if (Options.Autoplay) BotRun.UseFixedRate(host);
        bool wholeLevel = Options.Autoplay && Options.Level != null && Options.Frames == null && Options.Seconds == null;
        Begin(engine);
        int frames = Options.Frames ?? int.MaxValue;
        if (Options.Seconds is double s) frames = Math.Min(frames, (int)Math.Ceiling(s / host.FrameSeconds - 1e-6));
        if (Options.Frames == null && Options.Seconds == null) frames = DefaultHeadlessFrames;
        host.RunFrame();
        afterFirstFrame?.Invoke();
        if (wholeLevel) BotRun.RunToEnd(host, Options.Level!.Value);
        else host.RunFrames(frames - 1);
        engine.Quit();
    }

    /// <summary>
    /// The bot plays every level in order, shopping before each unless the options say not to; one line per level
    /// and a line of totals go to <paramref name="output"/>; each level is also added to <paramref name="table"/>.
    /// </summary>
    public int RunCampaign(HeadlessHost host, TextWriter output, List<CampaignLevel>? table = null)
    {
        BotRun.Campaign(host, FirstLevel, LastLevel, output, Options.Shop, table);
        host.Engine.Quit();
        return 0;
    }

    /// <summary>The line a run ends with: what a level play came to, or else the scene, frames and time.</summary>
    /// <param name="interactiveMs">when the first scene's first frame was shown, if the host drew frames before it</param>
    public string Summary(Engine engine, long frames, double seconds, double? firstFrameMs, double? interactiveMs = null)
    {
        if (GameRun.Of(engine).LastPlay is { } play) return play.ToJson(seconds, frames);
        return new RunSummary
        {
            Scene = engine.Scenes.ActiveSceneName,
            Frames = (int)frames,
            Seconds = seconds,
            FirstFrameMs = firstFrameMs,
            InteractiveMs = interactiveMs ?? firstFrameMs,
        }.ToJson();
    }
}
