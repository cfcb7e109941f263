/*
 * Checks the intro screen: its wait before the video, the ways it can end, and that it plays once
 * in a run. The nested Rig registers an InitScene with a player, the PresentationUI and
 * DismissKeys, then loads it, so the wait is already under way when a test begins. The end of the
 * video, the skip handler, keys and pad all lead to the same event, which the rig counts, and then
 * to the next scene. Tests move time with Run and read scene, player and music events.
 */
using Brume.Launch;
using Brume.Platform.Audio;
using Brume.Platform.Core;
using Brume.Platform.Input;
using Brume.Platform.Video;
using Brume.Services.Video;

namespace Brume.Tests.Services.Video;

public class PresentationUITests
{
    private sealed class Rig : IDisposable
    {
        public readonly ServicesRig Services = new();
        public readonly HeadlessAudioBackend Audio = new();
        public PresentationUI Ui = null!;
        public VideoPlayer Player = null!;
        /// <summary>
        /// Counts OnSkipButtonPressed, which is raised when the video ends by itself as well as on
        /// a skip. A value of 1 therefore also shows that the end was not reported twice.
        /// </summary>
        public int Ended;
        /// <summary>
        /// Press and PadPress last for one frame: the input script below applies them and clears
        /// them, so one assignment is one press.
        /// </summary>
        public Key? Press;
        public GamepadButton? PadPress;

        public Rig(string nextScene = "HomeScene", double clipSeconds = 3)
        {
            Services.Engine.AddSystem(new AudioSystem(Audio));
            // The default next scene must be registered, as the end of the intro loads it by name.
            Services.AddEmptyScene("HomeScene");
            var clip = new TestClip("intro", clipSeconds);
            Services.Engine.Scenes.Register("InitScene", e =>
            {
                var screen = new GameObject("Presentation");
                Player = screen.AddComponent<VideoPlayer>(p => p.Clip = clip);
                Ui = screen.AddComponent<PresentationUI>(p =>
                {
                    p.m_VideoPlayer = Player;
                    p.m_NextScene = nextScene;
                });
                Ui.OnSkipButtonPressed.AddListener(() => Ended++);
                // Keys and pad call the same handler as the skip button, so every way of skipping
                // takes one path.
                screen.AddComponent<DismissKeys>(k => k.OnDismiss = Ui.SkipButtonOnClick);
                e.Add(screen);
            });
            Services.Host.InputScript = input =>
            {
                if (Press is Key k) input.SetKey(k, true);
                if (PadPress is GamepadButton b) input.SetPad(b, true);
                Press = null;
                PadPress = null;
            };
            Services.Engine.Scenes.LoadSceneNow("InitScene");
        }

        public string Scene => Services.Engine.Scenes.ActiveSceneName;

        public void Run(float seconds) => Services.Host.RunSeconds(seconds);

        /// <summary>
        /// TestClip names its track after the clip, so "intro" gives "intro_music".
        /// </summary>
        public int MusicPlays => Audio.Events.Count(e => e.Clip == "intro_music" && e.Kind == AudioEventKind.Play);

        public void Dispose() => Services.Dispose();
    }

    [Fact]
    public void TheIntroStartsAfterTheWaitAndItsEndLoadsTheNextScene()
    {
        using var rig = new Rig();
        // The wait is two seconds: nothing plays at 1.9 s, and at 2.1 s the video is about 0.1 s
        // in.
        rig.Run(1.9f);
        Assert.False(rig.Player.IsPlaying);
        Assert.Equal(0, rig.MusicPlays);

        rig.Run(0.2f);
        Assert.True(rig.Player.IsPlaying);
        Assert.InRange(rig.Player.PlaybackTime, 0, 0.15);
        Assert.Equal(1, rig.MusicPlays);

        // Two seconds of wait and a 3 s clip end at 5 s. This stops at 4.9 s, and the next 0.3 s
        // passes the end.
        rig.Run(2.8f);
        Assert.Equal("InitScene", rig.Scene);
        rig.Run(0.3f);
        Assert.Equal("HomeScene", rig.Scene);
        Assert.Equal(1, rig.Ended);
    }

    [Fact]
    public void TheWaitIsInGameTime()
    {
        using var rig = new Rig();
        rig.Services.Engine.Time.TimeScale = 0.5f;
        // At half speed 3.9 s of host time are 1.95 s of game time, still short of the two
        // seconds; 4.1 s give 2.05 s.
        rig.Run(3.9f);
        Assert.False(rig.Player.IsPlaying);
        rig.Run(0.2f);
        Assert.True(rig.Player.IsPlaying);
    }

    [Fact]
    public void SkippingBeforeTheVideoStartsLoadsTheNextSceneAtOnce()
    {
        using var rig = new Rig();
        rig.Run(0.5f);

        rig.Ui.SkipButtonOnClick();
        rig.Services.Host.RunFrame();

        Assert.Equal("HomeScene", rig.Scene);
        Assert.Equal(1, rig.Ended);
        // The music never started, so a skip during the wait must also cancel the start that was
        // still to come.
        Assert.Equal(0, rig.MusicPlays);
    }

    [Fact]
    public void WithNoNextSceneTheEndOnlySaysSo()
    {
        using var rig = new Rig(nextScene: "", clipSeconds: 1);
        // The wait and the 1 s clip are over at 3 s. An empty scene name loads nothing, but the
        // end is still reported.
        rig.Run(3.5f);
        Assert.Equal("InitScene", rig.Scene);
        Assert.Equal(1, rig.Ended);
        Assert.False(rig.Player.IsPlaying);
    }

    [Theory]
    [InlineData(Key.Escape, null)]
    [InlineData(Key.Enter, null)]
    [InlineData(Key.Space, null)]
    [InlineData(null, GamepadButton.A)]
    [InlineData(null, GamepadButton.B)]
    public void KeysAndThePadSkipTheIntroOnce(Key? key, GamepadButton? pad)
    {
        using var rig = new Rig();
        // Half a second into the video, so this covers a skip during playback; the skip during the
        // wait has its own test.
        rig.Run(2.5f);
        rig.Press = key;
        rig.PadPress = pad;
        rig.Run(0.1f);

        Assert.Equal("HomeScene", rig.Scene);
        Assert.Equal(1, rig.Ended);
    }

    [Fact]
    public void AfterAPauseTheVideoGoesOnWhereItStoppedAndALaterEnableDoesNotRestartIt()
    {
        using var rig = new Rig(clipSeconds: 10);
        rig.Run(3f);
        rig.Services.Engine.NotifyPause(true);
        // Taken after the pause, about 1 s into the clip. The second spent paused must not be
        // added to it.
        double held = rig.Player.PlaybackTime;
        rig.Run(1f);
        Assert.False(rig.Player.IsPlaying);
        rig.Services.Engine.NotifyPause(false);
        rig.Run(1f);
        Assert.True(rig.Player.IsPlaying);
        Assert.InRange(rig.Player.PlaybackTime, held + 0.95, held + 1.05);

        rig.Ui.GameObject.SetActive(false);
        rig.Ui.GameObject.SetActive(true);
        // Longer than the two-second wait, so a presentation that began again would be playing by
        // now and would have started the music a second time.
        rig.Run(3f);
        Assert.False(rig.Player.IsPlaying, "a later enable does not start the presentation again");
        Assert.Equal(1, rig.MusicPlays);
    }

    [Fact]
    public void AnIntroThatEndedIsNotShownAgainInTheRun()
    {
        using var rig = new Rig();
        rig.Run(0.5f);
        rig.Ui.SkipButtonOnClick();
        rig.Run(0.2f);

        // The second load goes on to the home scene within 0.2 s, far less than the wait, because
        // the run remembers that the intro is done.
        rig.Services.Engine.Scenes.LoadSceneNow("InitScene");
        rig.Run(0.2f);

        Assert.True(GameRun.Of(rig.Services.Engine).IntroDone);
        Assert.Equal("HomeScene", rig.Scene);
        Assert.Equal(0, rig.MusicPlays);
    }
}
