using System.Runtime.InteropServices;
using Brume.Desktop.Art;
using Brume.Desktop.Audio;
using Brume.Desktop.Capture;
using Brume.Desktop.Cli;
using Brume.Desktop.Hosting;
using Brume.Desktop.Release;
using Brume.Desktop.Reports;
using Brume.Launch;
using Brume.Loading;
using Brume.Options;
using Brume.Platform.App;
using Brume.Platform.Audio;
using Brume.Platform.Capture;
using Brume.Platform.Core;
using Brume.Platform.Hosting;
using Brume.Platform.Settings;
using Brume.Play.Bot;
using Brume.Scenes;

namespace Brume.Desktop;

/// <summary>
/// The executable: reads the command line, builds the engine with the devices of the host it asked for (a window,
/// or headless on the manual clock), draws the art, and leaves the game's choices (the first scene, the bot, the
/// campaign, the summary line) to the game's launch.
/// </summary>
public static class DesktopApp
{
    public static int Run(string[] args)
    {
        var options = DesktopCommandLine.Parse(args, Console.Out, Console.Error, out int exitCode);
        if (options == null) return exitCode;
        if (options.CheckPng != null) return CheckPng(options.CheckPng);
        if (options.DumpSounds != null) return SoundDump.Run(options.DumpSounds, Console.Out, Console.Error);
        if (options.Prebuild != null) return ReleaseArt.Prebuild(ArtRoot, options.Prebuild);

        // Before any window call: without a display the window library cannot say what went wrong.
        if (!options.Headless && DisplayCheck.Problem() is { } noWindow)
        {
            Console.Error.WriteLine(noWindow);
            return DisplayCheck.NoDisplayExitCode;
        }

        var launch = new GameLaunch(options.ToLaunchOptions());
        var clock = new SystemWallClock();
        // A campaign starts from a fresh profile: a data folder of its own, gone afterwards, unless one is named.
        using var folder = launch.NeedsFreshProfile && options.DataDir == null
            ? DataFolder.OpenScratch(Path.GetTempPath(), "brume-campaign-", clock, Console.Error)
            : DataFolder.Open(options.DataDir, clock, Console.Error);
        if (folder == null) return DataFolder.ExitCode;
        var paths = folder.Paths;
        var log = new StderrLogSink(clock);
        Log.AddSink(log);
        if (folder.LogFile != null) Log.AddSink(folder.LogFile);
        // First, so every log and every bug report says which build it came from.
        Log.Info($"{AppVersion.Banner} ({RuntimeInformation.RuntimeIdentifier}); data in {paths.DataDirectory}");
        StartupPhases.Mark("runtime and data folder ready");
        // As early as the cache is known: the art's layout and the content load while the engine and the window open.
        // A window's first frame is the splash: its picture decodes while the window opens. Headless, nothing draws it.
        var load = StartupLoad.Begin(ArtPipeline.ResolveCacheDirectory(options.ArtCache,
            Environment.GetEnvironmentVariable(ArtPipeline.CacheEnvironmentVariable)), options.Headless ? null : SplashScene.LogoSprite);
        PlayerSettings? settings = null;
        QuitSignals? signals = null;
        int code;
        try
        {
            var engine = new Engine(options.Seed);
            settings = engine.AddSystem(new PlayerSettings(paths.DataDirectory, clock));
            signals = new QuitSignals(engine, settings);
            engine.AddSystem(new AppRuntime(engine, paths, language: options.Language, clock: clock, debugTools: options.Debug));
            code = Play(engine, launch, load, options);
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

    /// <summary>Loads the art, prepares the launch and runs the chosen start; the exit code.</summary>
    private static int Play(Engine engine, GameLaunch launch, StartupLoad load, DesktopOptions options)
    {
        // A scene change leaves the last scene's objects (and, the first time, the load's buffers) behind: they
        // are collected then, in the pause a player expects, rather than piling up until the runtime's own time.
        engine.Scenes.SceneLoaded += _ => GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (!options.Headless) return RunWindowed(engine, launch, load, options);
        // No device: the mix is made as the window's would be, and no record of what played is kept, since nobody
        // reads it and a campaign's hundred levels of it would only grow.
        engine.AddSystem(new AudioSystem(new HeadlessAudioBackend(record: false)));
        bool ready = load.Install(engine, launch, out var error);
        if (options.Campaign) return RunCampaign(engine, launch, options);
        if (!ready)
        {
            Console.Error.WriteLine(error);
            return DesktopCommandLine.UsageExitCode;
        }
        return RunHeadless(engine, launch);
    }

    public static string ArtRoot => Path.Combine(GameContent.DefaultRoot, "art");

    /// <summary>The bot's campaign, and with <c>--report</c> its table and chart (the folder is checked first).</summary>
    private static int RunCampaign(Engine engine, GameLaunch launch, DesktopOptions options)
    {
        if (options.Report != null && !CampaignReport.Prepare(options.Report, Console.Error)) return DataFolder.ExitCode;
        var table = new List<CampaignLevel>();
        int code = launch.RunCampaign(new HeadlessHost(engine), Console.Out, table);
        if (options.Report == null) return code;
        string title = $"{AppVersion.Banner}: campaign of seed {options.Seed}, {(options.Shop ? "shopping" : "no shopping")}, " +
            $"{(options.Bot ?? BotSkill.Skilled).Name} bot; {table.Count(l => l.Won)} of {table.Count} levels won";
        return CampaignReport.Write(options.Report, table, title, Console.Error) ? code : DataFolder.ExitCode;
    }

    private static int RunHeadless(Engine engine, GameLaunch launch)
    {
        var host = new HeadlessHost(engine);
        double firstFrameMs = 0;
        launch.RunHeadless(host, () => firstFrameMs = StartupClock.MillisecondsSinceProcessStart());
        Console.Out.WriteLine(launch.Summary(engine, engine.Time.FrameCount, engine.Time.RealTimeD, firstFrameMs));
        return 0;
    }

    private static int RunWindowed(Engine engine, GameLaunch launch, StartupLoad load, DesktopOptions options)
    {
        // The options first: the window opens at the size and in the mode the player left it.
        GameOptions.Of(engine);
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
        // The art's layout needs no window: when it is ready first (a cached index), it goes in first, so the icon
        // decodes on a worker while the window opens; the window never waits for it.
        var textures = engine.DrawList.Textures;
        Task<(byte[]? Pixels, int Size)>? icon = null;
        void ArtIn()
        {
            load.InstallArt(textures); // the splash picture's page is decoding already, started with the layout
            icon = WindowIcon.Cut(textures);
        }
        if (load.ArtReady) ArtIn();
        if (!host.Open(out var error))
        {
            Console.Error.WriteLine(error);
            return DisplayCheck.NoDisplayExitCode;
        }
        StartupPhases.Mark("window open");
        if (icon == null) ArtIn();
        var splash = LoadingScreen(engine);
        while (!load.IsDone && !host.ShouldClose)
        {
            host.RunLoadingFrame(splash);
            if (host.LoadingFrames == 1) StartupPhases.Mark("first frame shown");
            if (icon is { IsCompleted: true })
            {
                WindowIcon.Apply(icon);
                icon = null;
            }
        }
        if (icon != null) WindowIcon.Apply(icon);
        engine.MakeCurrent();
        if (!load.Install(engine, launch, out error))
        {
            Console.Error.WriteLine(error);
            return DesktopCommandLine.UsageExitCode;
        }
        StartupPhases.Mark("content installed");
        launch.Begin(engine);
        host.Run(options.Frames, options.Seconds);
        int code = 0;
        if (options.Screenshot != null && !host.SaveScreenshot(options.Screenshot)) code = 1;
        Console.Out.WriteLine(launch.Summary(engine, host.Frames, host.Seconds, host.FirstFrameMs, host.InteractiveMs));
        return code;
    }

    /// <summary>An engine of its own showing the splash's look, on the game's textures and text measure.</summary>
    private static Engine LoadingScreen(Engine game)
    {
        var screen = new Engine(0);
        screen.DrawList.Textures = game.DrawList.Textures;
        screen.DrawList.TextMeasurer = game.DrawList.TextMeasurer;
        screen.Add(SplashScene.BuildLook());
        return screen;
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
}
