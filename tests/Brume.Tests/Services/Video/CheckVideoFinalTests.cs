/*
 * Checks when the final video plays by itself, when only its button plays it, and what closing it
 * does to the picture and the music. The nested Rig joins services, a recording audio backend,
 * level progress and a small home scene, and its constructor already makes the first visit. Tests
 * then move time on through the host, call the component's handlers and read the panel, the player
 * and the list of audio events. Passing the same folder to two rigs gives two runs of one
 * installation.
 */
using Brume.Audio;
using Brume.Menus;
using Brume.Persistence;
using Brume.Platform.Audio;
using Brume.Platform.Core;
using Brume.Platform.UI.Graphics;
using Brume.Platform.Video;
using Brume.Services.Video;
using Brume.Tests.Platform.Settings;

namespace Brume.Tests.Services.Video;

public class CheckVideoFinalTests
{
    /// <summary>
    /// Check, Player and the scene objects are replaced on each Visit, so read them from the rig
    /// afresh and do not keep them across visits.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly ServicesRig Services;
        public readonly HeadlessAudioBackend Audio = new();
        public readonly SoundManager Sound;
        public CheckVideoFinal Check = null!;
        public VideoPlayer Player = null!;
        public GameObject Unlocked = null!, Locked = null!, Panel = null!;
        public RawImage Picture = null!;

        /// <summary>
        /// Without level 100 only level 1 is completed. The order matters: progress and playing
        /// music must be in place before the first visit at the end, because the component decides
        /// then whether to play.
        /// </summary>
        public Rig(bool level100Completed, string? folder = null)
        {
            Services = new ServicesRig(folder);
            var engine = Services.Engine;
            engine.AddSystem(new AudioSystem(Audio));
            var managers = new GameObject("Managers");
            var levels = managers.AddComponent<LevelManager>();
            Sound = managers.AddComponent<SoundManager>();
            engine.Add(managers);
            // The managers outlive scene loads, so level progress and the music source carry over
            // from one visit to the next.
            engine.DontDestroyOnLoad(managers);
            levels.Init(new List<LevelPersistence> { new() { level = 1, isUnlock = true, isCompleted = true } });
            if (level100Completed) levels.UnlockLevels(100, 100);
            // The home music must already be playing, or there would be no Stop event to count
            // when the video takes over. The samples are all zero, so it is silent.
            Sound.m_MusicSource!.Clip = new AudioClip("music_home", new float[AudioClip.DefaultSampleRate * 20]);
            Sound.PlayMusic();
            var clip = new TestClip("final", 3);
            engine.Scenes.Register("HomeScene", e =>
            {
                var map = new GameObject("LevelMenu");
                Player = map.AddComponent<VideoPlayer>(p => p.Clip = clip);
                Unlocked = map.AddChild("Unlocked");
                Locked = map.AddChild("Locked");
                Panel = map.AddChild("FinalVideo");
                Picture = Panel.AddChild("Picture").AddComponent<RawImage>();
                Player.TargetImage = Picture;
                // The panel starts hidden before the component is added, so a visible panel can
                // only be the component's doing.
                Panel.SetActive(false);
                Check = map.AddComponent<CheckVideoFinal>(c =>
                {
                    c.m_VidePlayer = Player;
                    c.m_IconEnable = Unlocked;
                    c.m_IconDisable = Locked;
                    c.m_VideoPanel = Panel;
                    c.m_IconRaw = Picture;
                });
                e.Add(map);
            });
            Visit();
        }

        /// <summary>
        /// The extra frame lets the new objects start before a test looks at them.
        /// </summary>
        public void Visit()
        {
            Services.Engine.Scenes.LoadSceneNow("HomeScene");
            Services.Host.RunFrame();
        }

        public int Count(string clip, AudioEventKind kind) => Audio.Events.Count(e => e.Clip == clip && e.Kind == kind);

        public void Dispose() => Services.Dispose();
    }

    [Fact]
    public void AfterLevel100TheVideoPlaysByItselfOnceThenOnlyFromTheButton()
    {
        using var folder = new TempDirectory();
        using (var rig = new Rig(level100Completed: true, folder.Path))
        {
            Assert.True(rig.Player.IsPlaying);
            Assert.True(rig.Panel.ActiveSelf);
            Assert.Equal((true, false), (rig.Unlocked.ActiveSelf, rig.Locked.ActiveSelf));
            Assert.Equal(1, rig.Services.Settings.GetInt(CheckVideoFinal.PlayedKey));
            Assert.Equal(1, rig.Count("music_home", AudioEventKind.Stop));

            // The picture waits half a second of game time, so the panel never shows an old frame.
            Assert.False(rig.Picture.GameObject.ActiveSelf);
            // The first visit already ran one frame, so 0.44 s more stays just under the half
            // second and the next 0.1 s goes past it.
            rig.Services.Host.RunSeconds(0.44f);
            Assert.False(rig.Picture.GameObject.ActiveSelf);
            rig.Services.Host.RunSeconds(0.1f);
            Assert.True(rig.Picture.GameObject.ActiveSelf);

            // About 3.5 s have now passed, more than the 3 s of the clip, so it ended without a
            // click.
            rig.Services.Host.RunSeconds(3f);
            Assert.False(rig.Panel.ActiveSelf, "the end closes it");
            Assert.Equal(0, rig.Player.PlaybackTime);

            // Same run, same progress: the icon stays unlocked, but the automatic showing is used
            // up.
            rig.Visit();
            Assert.False(rig.Player.IsPlaying);
            Assert.True(rig.Unlocked.ActiveSelf);
        }

        using var nextRun = new Rig(level100Completed: true, folder.Path);
        Assert.False(nextRun.Player.IsPlaying, "once per installation");
        nextRun.Check.OnClick();
        Assert.True(nextRun.Player.IsPlaying);
    }

    [Fact]
    public void BeforeLevel100TheIconIsLockedAndNothingPlays()
    {
        using var rig = new Rig(level100Completed: false);
        Assert.False(rig.Player.IsPlaying);
        Assert.False(rig.Panel.ActiveSelf);
        Assert.Equal((false, true), (rig.Unlocked.ActiveSelf, rig.Locked.ActiveSelf));
        // The played mark stays at 0, so a visit with the icon locked does not use up the one
        // automatic showing.
        Assert.Equal(0, rig.Services.Settings.GetInt(CheckVideoFinal.PlayedKey));
    }

    [Fact]
    public void ClosingStopsAndRewindsTheVideoRestartsTheMusicAndTheButtonPlaysItFromTheStart()
    {
        using var rig = new Rig(level100Completed: true);
        // Halfway through the 3 s clip, so a missing rewind would show as a playback time well
        // above 0.
        rig.Services.Host.RunSeconds(1.5f);
        // The rig started the home music itself, so the test compares with this count and not with
        // a fixed number.
        int musicPlays = rig.Count("music_home", AudioEventKind.Play);

        rig.Check.CloseButtonOnClick();

        Assert.False(rig.Panel.ActiveSelf);
        Assert.False(rig.Player.IsPlaying);
        Assert.Equal(0, rig.Player.PlaybackTime);
        Assert.Equal(musicPlays + 1, rig.Count("music_home", AudioEventKind.Play));
        Assert.Equal(1, rig.Count("final_music", AudioEventKind.Stop));

        rig.Check.OnClick();
        // One frame is enough to see a start from the beginning; going on from the old place would
        // give about 1.5 s.
        rig.Services.Host.RunFrame();
        Assert.True(rig.Player.IsPlaying);
        Assert.InRange(rig.Player.PlaybackTime, 0, 0.05);
        // The first play was the automatic one on the visit, the second came from the button.
        Assert.Equal(2, rig.Count("final_music", AudioEventKind.Play));
    }
}
