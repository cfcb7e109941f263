/*
 * Runs the settings screen over a headless audio backend and checks what its buttons change: the
 * pictures, the stored states, the mixer volume and the consent record. The nested rig builds the
 * sound manager, a default screen and the settings popup, then opens the popup, so a test begins
 * with that screen showing. Tests call the button handlers directly and read the outcome from
 * settings, pictures or recorded audio events.
 */
using Brume.Audio;
using Brume.Platform.Audio;
using Brume.Platform.Core;
using Brume.Services.Consent;
using ScreenMgr;
using ScreenMgr.Layout;

namespace Brume.Tests.Services.Consent;

public class ConfigTests
{
    private sealed class Rig : IDisposable
    {
        public readonly ServicesRig Services = new();
        public readonly HeadlessAudioBackend Audio = new();
        public readonly SoundManager Sound;
        public readonly Config Config;
        public readonly ScreenManager Manager;
        public readonly Popup Screen;

        public Rig()
        {
            var engine = Services.Engine;
            engine.AddSystem(new AudioSystem(Audio));
            Sound = new GameObject("SoundManager").AddComponent<SoundManager>();
            engine.Add(Sound.GameObject);
            // Silent samples under the name that the music test looks for among the audio events.
            Sound.m_MusicSource!.Clip = new AudioClip("music_home", new float[AudioClip.DefaultSampleRate * 10]);
            Sound.PlayMusic();

            var root = new GameObject("HomeScene");
            Manager = root.AddComponent<ScreenManager>();
            var map = ScreenLayout.ScreenRoot<NormalScreen>(root, "LevelMenu", ScreenManager.LayerPriority.Normal, hideCurrent: true);
            Manager.defaultScreen = map;
            Screen = Brume.Scenes.ConfigScreen.Build(root);
            Config = Screen.GetComponent<Config>()!;
            engine.Add(root);
            // Lets the manager apply its default screen first, since a second show within one 0.1
            // s tick is ignored; the longer run below covers the popup's opening.
            Services.Host.RunSeconds(0.3f);
            Manager.Show(Config.ScreenName);
            Services.Host.RunSeconds(1f);
        }

        public string? MusicPicture => Config.m_MusicImage!.SpriteName;

        public string? SoundPicture => Config.m_SoundImage!.SpriteName;

        public void Dispose() => Services.Dispose();
    }

    [Fact]
    public void TogglingMusicRestartsTheTrackMutedAndFlipsItsPicture()
    {
        using var rig = new Rig();
        Assert.Same(rig.Screen, rig.Manager.Current);
        Assert.Equal("ui/music_on", rig.MusicPicture);
        // Drops the Play event left by the rig's own PlayMusic, so the events compared below come
        // from the toggle.
        rig.Audio.ClearEvents();

        rig.Config.ChangeMusicStateButtonOnClick();

        Assert.Equal("ui/music_off", rig.MusicPicture);
        Assert.Equal(0, rig.Services.Settings.GetInt(SoundManager.MusicStateKey));
        Assert.True(rig.Sound.m_AudioMixer!.GetFloat(SoundManager.MusicVolumeParameter, out float db) && db == SoundManager.MutedDb);
        var music = rig.Audio.Events.Where(e => e.Clip == "music_home").Select(e => e.Kind).ToArray();
        // Switching music off still restarts the track: it plays on, silenced by the mixer.
        Assert.Equal(new[] { AudioEventKind.Stop, AudioEventKind.Play }, music);

        rig.Config.ChangeMusicStateButtonOnClick();
        Assert.Equal("ui/music_on", rig.MusicPicture);
        Assert.True(rig.Sound.m_AudioMixer!.GetFloat(SoundManager.MusicVolumeParameter, out db) && db == SoundManager.AudibleDb);
    }

    [Fact]
    public void TogglingSoundFlipsOnlyTheSoundPictureAndTheScreenShowsTheSavedStatesWhenItOpens()
    {
        using var rig = new Rig();
        rig.Config.ChangeSoundStateButtonOnClick();
        Assert.Equal(("ui/music_on", "ui/sound_off"), (rig.MusicPicture, rig.SoundPicture));

        rig.Config.BackButtonOnClick();
        rig.Services.Host.RunSeconds(1f);
        Assert.NotSame(rig.Screen, rig.Manager.Current);
        // Both states are swapped while the screen is closed, from music on and sound off, so the
        // pictures can match only if they are read again on opening.
        rig.Services.Settings.SetInt(SoundManager.MusicStateKey, 0);
        rig.Services.Settings.SetInt(SoundManager.SoundStateKey, 1);
        rig.Manager.Show(Config.ScreenName);
        rig.Services.Host.RunSeconds(1f);

        Assert.Equal(("ui/music_off", "ui/sound_on"), (rig.MusicPicture, rig.SoundPicture));
    }

    [Fact]
    public void WithdrawingFromTheSettingsErasesConsentAndQuits()
    {
        using var rig = new Rig();
        // Both keys get values first, Is_Eu even 0, so a null afterwards means the key is gone and
        // not merely zero.
        rig.Services.Settings.SetInt(GdprController.PlayerPrefsKeyAccepted, 1);
        rig.Services.Settings.SetInt(GdprController.Is_Eu, 0);

        rig.Config.RevokeConsentButtonOnClick();

        Assert.True(rig.Services.Engine.QuitRequested);
        Assert.Null(rig.Services.StoredInt(GdprController.PlayerPrefsKeyAccepted));
        Assert.Null(rig.Services.StoredInt(GdprController.Is_Eu));
    }
}
