using Brume.Desktop.Art;
using Brume.Desktop.Audio;
using Brume.Desktop.Capture;
using Brume.Desktop.Cli;
using Brume.Desktop.Hosting;
using Brume.Gallery;
using Brume.Launch;
using Brume.Loading;
using Brume.Platform;
using Brume.Platform.App;
using Brume.Platform.Audio;
using Brume.Platform.Capture;
using Brume.Platform.Core;
using Brume.Platform.Hosting;
using Brume.Platform.Settings;
using Brume.Scenes;

namespace Brume.Desktop;

/// <summary>
/// Start-up: reads the command line, builds the engine with the game's scenes and content, picks the
/// host (a window, or headless on the manual clock), runs it and prints the run summary.
/// </summary>
public static class DesktopApp
{
    /// <summary>Headless runs given no limit stop here rather than run forever.</summary>
    public const int DefaultHeadlessFrames = 600;

    public const string StartScene = "SplashScene";
    public const string PlayScene = "SampleScene";
    public const string HomeScene = "HomeScene";

    public static int Run(string[] args)
    {
        var options = DesktopCommandLine.Parse(args, Console.Out, Console.Error, out int exitCode);
        if (options == null) return exitCode;
        if (options.CheckPng != null) return CheckPng(options.CheckPng);

        // Before any window call: without a display the window library cannot say what went wrong.
        if (!options.Headless && DisplayCheck.Problem() is { } noWindow)
        {
            Console.Error.WriteLine(noWindow);
            return DisplayCheck.NoDisplayExitCode;
        }

        // A campaign starts from a fresh profile: a data folder of its own unless one is named.
        if (options.Campaign && options.DataDir == null)
            options = options with { DataDir = Path.Combine(Path.GetTempPath(), "brume-campaign-" + Guid.NewGuid().ToString("N")) };
        var clock = new SystemWallClock();
        using var folder = DataFolder.Open(options.DataDir, clock, Console.Error);
        if (folder == null) return DataFolder.ExitCode;
        var paths = folder.Paths;
        var log = new StderrLogSink(clock);
        Log.AddSink(log);
        if (folder.LogFile != null) Log.AddSink(folder.LogFile);
        PlayerSettings? settings = null;
        QuitSignals? signals = null;
        int code;
        try
        {
            var engine = new Engine(options.Seed);
            settings = engine.AddSystem(new PlayerSettings(paths.DataDirectory, clock));
            signals = new QuitSignals(engine, settings);
            engine.AddSystem(new AppRuntime(engine, paths, language: options.Language, clock: clock, debugTools: options.Debug));
            code = Play(engine, options);
        }
        finally
        {
            signals?.Dispose();
            settings?.Dispose();
            if (folder.LogFile != null) Log.RemoveSink(folder.LogFile);
            Log.RemoveSink(log);
        }
        if (signals?.Received is not { } signal) return code;
        Console.Error.WriteLine($"Brume: stopped by {QuitSignals.NameOf(signal)}; progress is saved.");
        return QuitSignals.ExitCodeOf(signal);
    }

    /// <summary>Loads the content and runs the chosen start; the exit code.</summary>
    private static int Play(Engine engine, DesktopOptions options)
    {
        SetUp(engine, ArtPipeline.ResolveCacheDirectory(options.ArtCache,
            Environment.GetEnvironmentVariable(ArtPipeline.CacheEnvironmentVariable)));
        var scene = ChooseScene(options, engine.Scenes, out var error);
        GameRun.Of(engine).LevelToPlay = options.Level ?? 0;
        if (options.Autoplay) Brume.Play.Bot.Autoplay.Enable(engine);
        if (options.Campaign) return RunCampaign(engine);
        if (scene == null)
        {
            Console.Error.WriteLine(error);
            return DesktopCommandLine.UsageExitCode;
        }
        return options.Headless ? RunHeadless(engine, scene, options) : RunWindowed(engine, scene, options);
    }

    /// <summary>Registers every scene and loads the content; the same for both hosts.</summary>
    public static void SetUp(Engine engine, string artCache)
    {
        GalleryScene.Register(engine.Scenes);
        // Art joins the texture registry before the first frame, so headless runs see the same sprites
        // (sizes, pivots) as the window does.
        var art = ArtPipeline.Load(Path.Combine(AppContext.BaseDirectory, "content", "art"),
            artCache, engine.DrawList.Textures);
        Log.Info($"Art: {art.Sprites} sprites in {art.Atlases} textures ({(art.FromCache ? "cached" : "rasterised")}, {art.Milliseconds:0} ms)");
        GameBootstrap.Setup(engine);
    }

    /// <summary>The scene the run starts in, or null with a message for the player.</summary>
    public static string? ChooseScene(DesktopOptions options, SceneManager scenes, out string? error)
    {
        error = null;
        string scene;
        if (options.Gallery) scene = GalleryScene.Name;
        else if (options.Level != null)
        {
            scene = PlayScene;
            if (!scenes.Has(scene))
            {
                error = $"Brume: --level needs the play scene '{PlayScene}', which this build does not have yet.";
                return null;
            }
        }
        else if (options.Scene != null) scene = options.Scene;
        else scene = scenes.Has(StartScene) ? StartScene : scenes.Has(HomeScene) ? HomeScene : GalleryScene.Name;

        if (!scenes.Has(scene))
        {
            error = $"Brume: unknown scene '{scene}'. Known scenes: {string.Join(", ", scenes.Names.OrderBy(n => n, StringComparer.Ordinal))}.";
            return null;
        }
        return scene;
    }

    private static int RunHeadless(Engine engine, string scene, DesktopOptions options)
    {
        var host = new HeadlessHost(engine);
        // A bot's play steps game time at the fixed rate; given no limit, a level is played to its results.
        if (options.Autoplay) Brume.Play.Bot.BotRun.UseFixedRate(host);
        bool wholeLevel = options.Autoplay && options.Level != null && options.Frames == null && options.Seconds == null;
        engine.Scenes.LoadSceneNow(scene);
        int frames = options.Frames ?? int.MaxValue;
        if (options.Seconds is double s) frames = Math.Min(frames, (int)Math.Ceiling(s / host.FrameSeconds - 1e-6));
        if (options.Frames == null && options.Seconds == null) frames = DefaultHeadlessFrames;
        host.RunFrame();
        double firstFrameMs = StartupClock.MillisecondsSinceProcessStart();
        if (wholeLevel) Brume.Play.Bot.BotRun.RunToEnd(host, options.Level!.Value);
        else host.RunFrames(frames - 1);
        engine.Quit();
        PrintSummary(engine, engine.Time.FrameCount, engine.Time.RealTimeD, firstFrameMs);
        return 0;
    }

    /// <summary>The bot plays levels 1..100 in order; the lines go to standard output.</summary>
    private static int RunCampaign(Engine engine)
    {
        if (!engine.Scenes.Has(PlayScene))
        {
            Console.Error.WriteLine($"Brume: --campaign needs the play scene '{PlayScene}', which this build does not have yet.");
            return DesktopCommandLine.UsageExitCode;
        }
        Brume.Play.Bot.BotRun.Campaign(new HeadlessHost(engine), 1, DesktopCommandLine.MaxLevel, Console.Out);
        engine.Quit();
        return 0;
    }

    private static int RunWindowed(Engine engine, string scene, DesktopOptions options)
    {
        using var host = new DesktopHost(engine);
        // The sound device opens with the window and closes with it; without one the game runs silent.
        host.WindowOpened += h =>
        {
            RaylibAudioBackend.TryCreate(out var backend);
            h.Engine.AddSystem(new AudioSystem(backend));
            // In-game screenshots read the frame the window is about to show.
            var capture = ScreenCapture.Of(h.Engine);
            capture.Grabber = new RendererFrameGrabber(h.Renderer);
            capture.Encoder = new RaylibPngEncoder();
        };
        if (!host.Open(out var error))
        {
            Console.Error.WriteLine(error);
            return DisplayCheck.NoDisplayExitCode;
        }
        engine.Scenes.LoadSceneNow(scene);
        host.Run(options.Frames, options.Seconds);
        int code = 0;
        if (options.Screenshot != null && !host.SaveScreenshot(options.Screenshot)) code = 1;
        PrintSummary(engine, host.Frames, host.Seconds, host.FirstFrameMs);
        return code;
    }

    private static int CheckPng(string path)
    {
        // The header's size first: a frame of the wrong size fails anyway, and decoding it could take gigabytes.
        if (!PngHeader.TryReadSize(path, out int width, out int height))
        {
            Console.Error.WriteLine($"Brume: '{path}' is missing or not a PNG.");
            return 1;
        }
        if (!FrameCheck.HasFrameSize(width, height, out string? wrongSize))
        {
            Console.Error.WriteLine($"{path}: {wrongSize}");
            return 1;
        }
        RaylibLog.Install();
        var frame = PngFile.Read(path);
        if (frame == null)
        {
            Console.Error.WriteLine($"Brume: '{path}' is missing or not a PNG.");
            return 1;
        }
        bool ok = FrameCheck.Inspect(frame, out var verdict);
        (ok ? Console.Out : Console.Error).WriteLine($"{path}: {verdict}");
        return ok ? 0 : 1;
    }

    private static void PrintSummary(Engine engine, int frames, double seconds, double? firstFrameMs)
    {
        // A level play reports what it came to instead.
        if (GameRun.Of(engine).LastPlay is { } play)
        {
            Console.Out.WriteLine(play.ToJson(seconds, frames));
            return;
        }
        var summary = new RunSummary
        {
            Scene = engine.Scenes.ActiveSceneName, Frames = frames, Seconds = seconds, FirstFrameMs = firstFrameMs,
        };
        Console.Out.WriteLine(summary.ToJson());
    }
}
