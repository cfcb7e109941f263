/*
 * Runs the startup scenes with the game's own content, from the splash through consent and the
 * intro to the level map, and checks the two video clips shot by shot. The flow tests call
 * RegisterScenes, load the splash scene and then only advance the host and press keys, so each
 * scene change comes from the game itself. All tests share one loaded GameContent, while settings
 * and engine belong to each test's rig. The clip test needs no engine: it composes into a DrawList
 * with placeholder sprites.
 */
using Brume.Loading;
using Brume.Platform.Input;
using Brume.Platform.Rendering;
using Brume.Scenes;
using Brume.Services.Consent;
using Brume.Services.Startup;
using Brume.Services.Video;
using Brume.Tests.Platform.Settings;
using ScreenMgr;

namespace Brume.Tests.Services;

public class StartupFlowTests
{
    /// <summary>
    /// Loaded once for the whole class and shared, so a test that changed it would affect the
    /// others.
    /// </summary>
    private static readonly GameContent Content = LoadContent();

    private static GameContent LoadContent()
    {
        var content = GameContent.Load();
        content.ResolveReferences();
        return content;
    }

    /// <summary>
    /// The content is set on the run before the providers register their scenes. Level providers
    /// are left out, so no level scene can be loaded in these tests.
    /// </summary>
    private static void RegisterScenes(ServicesRig rig)
    {
        Brume.Launch.GameRun.Of(rig.Engine).Content = Content;
        foreach (var provider in Content.Providers)
            if (provider is not LevelContentProvider) provider.RegisterScenes(Content, rig.Engine);
    }

    [Fact]
    public void AFreshInstallGoesFromTheSplashThroughConsentAndTheIntroToTheLevelMap()
    {
        using var rig = new ServicesRig();
        RegisterScenes(rig);
        // Holds one key press for the next frame: the input script sets the key and clears the
        // variable, so a press is not repeated while further frames run.
        Key? press = null;
        rig.Host.InputScript = input =>
        {
            if (press is Key k) input.SetKey(k, true);
            press = null;
        };

        rig.Engine.Scenes.LoadSceneNow(SplashScene.Name);
        rig.Host.RunFrames(3);
        Assert.Equal(InitScene.Name, rig.Engine.Scenes.ActiveSceneName);
        // The pattern also fails while no controller exists yet, so this waits for the controller
        // to appear and for its asking to end.
        Assert.True(Support.HostPump.RunUntil(rig.Host, () => rig.Engine.FindObjectOfType<GdprController>() is { IsAsking: false }, 60));
        rig.Host.RunSeconds(0.3f);
        var popup = rig.Engine.FindObjectOfType<ConsentButtons>(includeInactive: true)!.GameObject;
        Assert.True(popup.ActiveInHierarchy, "with no consent service the popup asks");
        Assert.All(popup.GetComponentsInChildren<Brume.Platform.UI.Graphics.Text>(), t => Assert.NotEqual("", t.Value));
        var status = rig.Engine.FindObjectOfType<GdprController>()!.statusLine!;
        Assert.Equal("Status", status.Name);
        Assert.False(status.ActiveInHierarchy, "the \"starting\" line is gone while the popup waits for the player");

        press = Key.Enter;
        rig.Host.RunSeconds(0.5f);
        var manager = rig.Engine.FindObjectOfType<ScreenManager>()!;
        Assert.Equal(InitScene.PresentationScreen, manager.Current?.GameObject.Name);

        rig.Host.RunSeconds(2.5f);
        press = Key.Escape;
        rig.Host.RunSeconds(0.5f);

        Assert.Equal(HomeScene.Name, rig.Engine.Scenes.ActiveSceneName);
        // Going through consent leaves both values in storage: 0 for the edition and 1 for
        // accepted. The next test writes the same pair to start as a returning player.
        Assert.Equal(0, rig.StoredInt(SponsorEdition.Key));
        Assert.Equal(1, rig.StoredInt(GdprController.PlayerPrefsKeyAccepted));
        Assert.NotNull(rig.Engine.FindObjectOfType<CheckVideoFinal>());
        var config = rig.Engine.FindObjectOfType<ScreenManager>()!.screensList[Config.ScreenName];
        Assert.NotNull(config.GetComponent<Config>());
    }

    [Fact]
    public void ALaterStartOfAPlayerWhoAcceptedGoesFromTheSplashStraightToTheIntro()
    {
        using var folder = new TempDirectory();
        // The first rig only writes the settings. It is disposed before the second one opens the
        // same folder, so the two never use it at the same time.
        using (var first = new ServicesRig(folder.Path))
        {
            first.Settings.SetInt(GdprController.PlayerPrefsKeyAccepted, 1);
            first.Settings.SetInt(SponsorEdition.Key, 0);
        }
        using var rig = new ServicesRig(folder.Path);
        RegisterScenes(rig);

        rig.Engine.Scenes.LoadSceneNow(SplashScene.Name);
        rig.Host.RunSeconds(0.5f);

        Assert.Equal(InitScene.Name, rig.Engine.Scenes.ActiveSceneName);
        Assert.Equal(InitScene.PresentationScreen, rig.Engine.FindObjectOfType<ScreenManager>()!.Current?.GameObject.Name);
        // The popup is in the scene but hidden, so the search has to include inactive objects;
        // without that there would be nothing to check.
        Assert.False(rig.Engine.FindObjectOfType<ConsentButtons>(includeInactive: true)!.GameObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(VideoClips.Intro)]
    [InlineData(VideoClips.Final)]
    public void BothVideosLoadAndEveryShotDrawsItsPlaceAndItsCharacters(string name)
    {
        // Only this thread's lines: a clip another test loads meanwhile may log faults of its own content.
        using var log = new Platform.Core.LogCapture(currentThreadOnly: true);
        var clip = VideoClips.Load(Content, Path.Combine(Content.Root, VideoClips.Folder, name + ".json"));
        Assert.NotNull(clip);
        Assert.InRange(clip.Length, 20, 40);
        var list = new DrawList();
        list.Textures = SpriteStandIns();
        foreach (var shot in clip.Script.shots)
        {
            // The middle of a shot avoids its edges, where it is less clear which shot and which
            // actors count.
            double middle = (shot.start + shot.end) / 2;
            list.Begin();
            clip.Compose(list, middle);
            list.End();
            // Segment times count from the start of the shot. In a shot from 10 to 16 the middle
            // is 13: an actor whose first segment starts at 2 is counted (12), one that starts at
            // 4 is not yet there (14).
            int people = shot.actors.Count(a => a.segments[0].start + shot.start <= middle);
            // A lower bound that grows with the cast: two actors need at least 4 + 2 * 8 = 20
            // draws, so a character that draws nothing is noticed even when the place is drawn.
            Assert.True(list.Count >= 4 + people * 8, $"{name} at {middle} s draws {list.Count} things");
        }
        // Lines about missing music are left out because this content has no synthesised music;
        // the recipe is looked up separately below.
        var faults = log.Sink.Lines.Select(l => l.Line)
            .Where(l => l.StartsWith($"Video '{name}': ", StringComparison.Ordinal) && !l.Contains("no music", StringComparison.Ordinal));
        Assert.Empty(faults);
        // The music is one of the synthesised recipes (this content was loaded without synthesising them).
        Assert.Contains($"\"id\": \"{clip.Script.music}\"", File.ReadAllText(Path.Combine(Content.Root, "sounds", "music.json")));
        foreach (var caption in clip.Script.captions)
        {
            // A caption holds a key into the string table, not the words shown, so the entry must
            // exist and have text in both languages.
            var entry = Content.Strings.Find(caption.text);
            Assert.NotNull(entry);
            Assert.NotEqual("", entry.GetText(Brume.Platform.App.SystemLanguage.English));
            Assert.NotEqual("", entry.GetText(Brume.Platform.App.SystemLanguage.Spanish));
        }
    }

    /// <summary>Every sprite name the art folder has, as 1×1 stand-ins: enough for the clips to find what they draw.</summary>
    private static TextureRegistry SpriteStandIns()
    {
        var registry = new TextureRegistry();
        // All the names point at this one texture, so no picture has to be drawn from its file.
        int texture = registry.Add(new Texture("standin", 1, 1));
        string art = Path.Combine(Content.Root, "art");
        foreach (var file in Directory.GetFiles(art, "*.svg", SearchOption.AllDirectories))
        {
            // Sprite names are paths below the art folder without extension and with forward
            // slashes on every system: ui\panel.svg becomes ui/panel.
            string name = Path.ChangeExtension(Path.GetRelativePath(art, file), null).Replace('\\', '/');
            registry.AddSprite(new Sprite(name, texture, new RectF(0, 0, 1, 1)));
        }
        return registry;
    }
}
