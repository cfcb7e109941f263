/*
 * Checks how launch options turn into a chosen scene, a prepared engine and a one-line JSON
 * report. ChooseScene is tried against an engine whose scenes are bare registered names, while
 * Prepare works on an engine of its own and its effect is read back through GameRun.Of(engine).
 * One test goes the whole way: prepare, run the frames headless, then ask for the summary. The
 * last two format a RunSummary alone, with no engine involved.
 */
using Brume.Gallery;
using Brume.Launch;
using Brume.Platform.Core;
using Brume.Platform.Hosting;
using Brume.Play.Bot;
using Brume.Scenes;

namespace Brume.Tests.Launch;

public class GameLaunchTests
{
    /// <summary>
    /// The scene builders are empty because ChooseScene only needs the names; nothing here is
    /// loaded.
    /// </summary>
    private static Engine EngineWith(params string[] scenes)
    {
        var engine = new Engine();
        foreach (var name in scenes) engine.Scenes.Register(name, _ => { });
        return engine;
    }

    /// <summary>
    /// Pairs of options and the scene they must start with. SkipIntro still starts at the splash
    /// scene, a level or a campaign leads to the play scene, and "Armory" shows that a registered
    /// name is enough for Scene.
    /// </summary>
    public static TheoryData<LaunchOptions, string> Starts => new()
    {
        { new LaunchOptions(), SplashScene.Name },
        { new LaunchOptions { SkipIntro = true }, SplashScene.Name },
        { new LaunchOptions { Scene = HomeScene.Name }, HomeScene.Name },
        { new LaunchOptions { Gallery = true }, GalleryScene.Name },
        { new LaunchOptions { Level = 7 }, PlayScene.Name },
        { new LaunchOptions { Level = 7, Autoplay = true }, PlayScene.Name },
        { new LaunchOptions { Campaign = true }, PlayScene.Name },
        { new LaunchOptions { Scene = "Armory" }, "Armory" },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void TheOptionsChooseTheFirstScene(LaunchOptions options, string scene)
    {
        var engine = EngineWith(SplashScene.Name, HomeScene.Name, GalleryScene.Name, PlayScene.Name, "Armory");
        Assert.Equal(scene, new GameLaunch(options).ChooseScene(engine.Scenes, out var error));
        Assert.Null(error);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void SkippingTheIntroIsHandedToTheRun(bool skip, bool introDone)
    {
        var engine = new Engine(5);
        // The error is passed as the assertion message, so a failed Prepare reports its own
        // reason.
        Assert.True(new GameLaunch(new LaunchOptions { SkipIntro = skip }).Prepare(engine, out var error), error);
        Assert.Equal(introDone, GameRun.Of(engine).IntroDone);
    }

    [Fact]
    public void ASceneTheGameDoesNotHaveIsRefusedWithTheKnownOnes()
    {
        // Registered in the opposite order to the expected message, which therefore also pins that
        // the known scenes are listed sorted.
        var engine = EngineWith("HomeScene", "Gallery");
        Assert.Null(new GameLaunch(new LaunchOptions { Scene = "Nowhere" }).ChooseScene(engine.Scenes, out var error));
        Assert.Equal("Brume: unknown scene 'Nowhere'. Known scenes: Gallery, HomeScene.", error);
    }

    [Fact]
    public void PreparingHandsTheLevelAndTheBotToTheRunAndAPlayEndsWithItsOwnSummary()
    {
        var engine = new Engine(5);
        var launch = new GameLaunch(new LaunchOptions { Level = 4, Autoplay = true, Frames = 3 });
        Assert.True(launch.Prepare(engine, out var error), error);
        Assert.Equal(PlayScene.Name, launch.StartScene);
        // Read before the run starts, because the play scene takes the level when it opens and
        // leaves 0 behind.
        Assert.Equal(4, GameRun.Of(engine).LevelToPlay);
        Assert.True(Autoplay.IsOn(engine));
        Assert.True(engine.Scenes.Has(GalleryScene.Name));

        // Before a level is played the summary names the scene; after, it is the play's own line.
        Assert.Equal($"{{\"scene\":\"\",\"frames\":0,\"seconds\":0.0,\"version\":\"{Brume.Platform.App.AppVersion.Current}\"}}",
            launch.Summary(engine, 0, 0, null));
        // Frames = 3 is what ends this run, hence the frame count below.
        launch.RunHeadless(new HeadlessHost(engine));
        Assert.Equal(3, engine.Time.FrameCount);
        Assert.StartsWith("{\"level\":4,\"result\":\"none\",", launch.Summary(engine, 3, 0.05, 12));
    }

    [Theory]
    [InlineData(3.0, "3.0")]
    [InlineData(0.5, "0.5")]
    [InlineData(2.16149, "2.161")]
    [InlineData(0.0, "0.0")]
    public void TheSummaryIsOneLineOfJsonWithSecondsAsAFloat(double seconds, string written)
    {
        // Seconds are rounded to three decimals and keep at least one: 2.16149 becomes 2.161, and
        // 3 becomes 3.0.
        var json = new RunSummary { Scene = "Gallery", Frames = 180, Seconds = seconds, Version = "1.2.3" }.ToJson();
        Assert.Equal($"{{\"scene\":\"Gallery\",\"frames\":180,\"seconds\":{written},\"version\":\"1.2.3\"}}", json);
    }

    [Fact]
    public void TheFirstFrameTimeJoinsTheSummaryOnlyWhenThereWasOne()
    {
        // The first frame time is rounded to one decimal, 812.349 to 812.3; left unset, its key is
        // absent instead of being written as null or 0.
        var json = new RunSummary { Scene = "Gallery", Frames = 1, Seconds = 0.02, FirstFrameMs = 812.349, Version = "1.2.3" }.ToJson();
        Assert.Equal("{\"scene\":\"Gallery\",\"frames\":1,\"seconds\":0.02,\"first_frame_ms\":812.3,\"version\":\"1.2.3\"}", json);
        Assert.DoesNotContain("first_frame_ms", new RunSummary { Scene = "Gallery" }.ToJson());
    }
}
