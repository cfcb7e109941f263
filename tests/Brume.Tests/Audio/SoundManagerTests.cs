/*
 * Tests the sound manager and the components that play through it, inside a real engine driven
 * frame by frame without a window or audio device. Each test creates a Rig, which wires engine,
 * host, audio and settings together, and calls Start to build the manager and run its first frame.
 * Tests then act on the manager and advance time with the host. Results are read from the
 * backend's events, voices and captured samples, from mixer levels and from saved settings.
 */
using Brume.Audio;
using Brume.DataBase;
using Brume.Platform.Audio;
using Brume.Platform.Core;
using Brume.Platform.Hosting;
using Brume.Platform.Settings;
using Brume.Platform.UI.Controls;

namespace Brume.Tests.Audio;

public class SoundManagerTests
{
    /// <summary>
    /// Owns everything one test needs, with a settings folder of its own so saved states can't leak
    /// between tests. Start must be called before Sound or MusicVolumeHeard is used.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly string Folder = Path.Combine(Path.GetTempPath(), "brume-sound-" + Guid.NewGuid().ToString("N"));
        public readonly Brume.Platform.Core.Engine Engine = new(2);
        public readonly HeadlessHost Host;
        public readonly HeadlessAudioBackend Backend = new();
        public readonly AudioSystem Audio;
        public readonly PlayerSettings Settings;
        public SoundManager Sound = null!;

        /// <summary>
        /// The callback runs once the settings exist but before any manager is built, so a test can
        /// plant saved values as if an earlier session had left them.
        /// </summary>
        public Rig(Action<PlayerSettings>? before = null)
        {
            Host = new HeadlessHost(Engine);
            Audio = Engine.AddSystem(new AudioSystem(Backend));
            Settings = Engine.AddSystem(new PlayerSettings(Folder));
            before?.Invoke(Settings);
        }

        /// <summary>
        /// Builds the manager through the game's own provider, then runs one frame so its start-up
        /// work is done before the test goes on.
        /// </summary>
        public SoundManager Start()
        {
            var go = Brume.Loading.RunManagersProvider.BuildSoundManager(Catalogue());
            Engine.Add(go);
            Sound = go.GetComponent<SoundManager>()!;
            Host.RunFrame();
            return Sound;
        }

        /// <summary>
        /// Asserts that the mixer knows the parameter, so a misspelt name fails here and isn't read
        /// as a level of 0 dB.
        /// </summary>
        public float Db(string parameter)
        {
            Assert.True(Audio.Mixer.GetFloat(parameter, out float db));
            return db;
        }

        /// <summary>
        /// Lists the clips started since the events were last cleared, in order and with repeats,
        /// so a test can check count and sequence together.
        /// </summary>
        public string[] Plays() => Backend.Events.Where(e => e.Kind == AudioEventKind.Play).Select(e => e.Clip).ToArray();

        public float BusGain(string group) => Backend.Mixer.BusGain(Audio.BusOf(Audio.Mixer.FindGroup(group)!));

        /// <summary>
        /// Reads the volume of the playing voice in the backend, not the value set on the source.
        /// The -1 for a missing voice can't be mistaken for a real volume.
        /// </summary>
        public float MusicVolumeHeard => Backend.VolumeOf(Sound.m_MusicSource!.MainVoice) ?? -1f;

        /// <summary>
        /// Settings are disposed before their folder is deleted. The catch also covers a folder
        /// that was never created, because DirectoryNotFoundException is an IOException.
        /// </summary>
        public void Dispose()
        {
            Settings.Dispose();
            try { Directory.Delete(Folder, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// Clips of plain zeros are enough, because the tests using them look at events, volumes and
    /// positions. TheSavedStatesDecideWhatIsHeardInTheMix needs audible samples and makes its own.
    /// </summary>
    private static GameCatalogues Catalogue()
    {
        var c = new GameCatalogues();
        c.Sounds.data.Add(new SoundData { id = "music_home", clip = new AudioClip("music_home", new float[AudioClip.DefaultSampleRate * 20]) });
        c.Sounds.data.Add(new SoundData { id = "btnpressgen", clip = new AudioClip("btnpressgen", new float[2000]) });
        c.Sounds.data.Add(new SoundData { id = "silent" }); // a record whose clip never arrived
        return c;
    }

    [Fact]
    public void AFirstRunHasMusicAndEffectsOnAtZeroDecibels()
    {
        using var rig = new Rig();
        // Moves both levels away from 0 dB first, so finding 0 afterwards proves that the manager
        // set them and that they weren't just left at a default.
        rig.Audio.Mixer.SetFloat(SoundManager.MusicVolumeParameter, -30);
        rig.Audio.Mixer.SetFloat(SoundManager.SoundVolumeParameter, -30);
        var s = rig.Start();
        Assert.True(s.MusicState());
        Assert.True(s.SoundState());
        Assert.Equal(0f, rig.Db("music_volume"));
        Assert.Equal(0f, rig.Db("sound_volume"));
    }

    /// <summary>
    /// A saved 0 means muted at -80 dB and a saved 1 means 0 dB. The mixed rows would catch the two
    /// settings being swapped.
    /// </summary>
    [Theory]
    [InlineData(0, 1, -80f, 0f)]
    [InlineData(1, 0, 0f, -80f)]
    [InlineData(0, 0, -80f, -80f)]
    public void SavedStatesAreAppliedBeforeTheFirstFrame(int music, int sound, float musicDb, float soundDb)
    {
        using var rig = new Rig(s =>
        {
            s.SetInt("music_state", music);
            s.SetInt("sound_state", sound);
        });
        rig.Start();
        Assert.Equal(musicDb, rig.Db("music_volume"));
        Assert.Equal(soundDb, rig.Db("sound_volume"));
    }

    [Fact]
    public void TogglingMusicSavesItMutesThroughTheMixerAndRestartsTheTrack()
    {
        using var rig = new Rig();
        var s = rig.Start();
        s.PlayMusic("music_home");
        // A second of playing moves the position off zero, so the restart can be seen, and
        // clearing the events leaves only those caused by the toggles.
        rig.Host.RunSeconds(1);
        rig.Backend.ClearEvents();

        s.ChangeMusicState();
        // The default of -1 is neither state, so a value that was never saved can't pass for 0 or
        // 1.
        Assert.Equal(0, rig.Settings.GetInt("music_state", -1));
        Assert.Equal(-80f, rig.Db("music_volume"));
        Assert.Equal(new[] { AudioEventKind.Stop, AudioEventKind.Play }, rig.Backend.Events.Select(e => e.Kind));
        Assert.All(rig.Backend.Events, e => Assert.Equal("music_home", e.Clip));
        Assert.True(s.m_MusicSource!.IsPlaying); // playing on, silently
        // Position zero shows that the track began again instead of carrying on from one second.
        Assert.Equal(0.0, rig.Backend.PositionOf(s.m_MusicSource.MainVoice));

        s.ChangeMusicState();
        Assert.Equal(1, rig.Settings.GetInt("music_state", -1));
        Assert.Equal(0f, rig.Db("music_volume"));
        // One start for each toggle since the events were cleared: switching music on restarts the
        // track just as switching it off does.
        Assert.Equal(2, rig.Plays().Length);
        Assert.Equal(0f, rig.Db("sound_volume")); // effects untouched
    }

    [Fact]
    public void TheSavedStatesDecideWhatIsHeardInTheMix()
    {
        // A constant clip makes every output sample the sum of the levels being heard, so 0.2 of
        // music and 0.1 of effect read as 0.3. Ten seconds is far longer than the few frames this
        // test runs, so the effect doesn't end midway.
        static AudioClip Level(string name, float level)
        {
            var samples = new float[AudioClip.DefaultSampleRate * 10];
            Array.Fill(samples, level);
            return new AudioClip(name, samples);
        }
        using var rig = new Rig();
        var s = rig.Start();
        s.m_MusicSource!.Clip = Level("tune", 0.2f);
        s.PlayMusic();
        s.PlaySfx(Level("hum", 0.1f));
        rig.Backend.StartCapture();
        // Runs three frames so a level change has taken effect, then reads the newest captured
        // sample. At -80 dB a sound is scaled by 0.0001, so 0.1 becomes 0.00001 and vanishes in
        // the rounding of the comparisons.
        float Heard()
        {
            rig.Host.RunFrames(3);
            return rig.Backend.Captured[^1];
        }

        Assert.Equal(0.3f, Heard(), 3); // both at 0 dB
        s.ChangeSoundState();
        Assert.Equal(0.2f, Heard(), 3); // effects at −80 dB: only the music
        s.ChangeMusicState(); // music at −80 dB too (and restarted)
        Assert.Equal(0f, Heard(), 4);
        s.ChangeSoundState();
        Assert.Equal(0.1f, Heard(), 3); // the effect played on all along, silently
        s.ChangeMusicState();
        Assert.Equal(0.3f, Heard(), 3);
    }

    [Fact]
    public void TogglingEffectsSavesAndMutesOnlyEffects()
    {
        using var rig = new Rig();
        var s = rig.Start();
        s.ChangeSoundState();
        Assert.Equal(0, rig.Settings.GetInt("sound_state", -1));
        Assert.Equal(-80f, rig.Db("sound_volume"));
        Assert.Equal(0f, rig.Db("music_volume"));
        Assert.False(s.SoundState());
        s.ChangeSoundState();
        Assert.Equal(1, rig.Settings.GetInt("sound_state", -1));
        Assert.Equal(0f, rig.Db("sound_volume"));
    }

    [Fact]
    public void DuckingLastsItsGameTimeThenRestoresTheEarlierVolume()
    {
        using var rig = new Rig();
        var s = rig.Start();
        s.PlayMusic("music_home");
        s.m_MusicSource!.Volume = 0.8f;
        rig.Host.RunFrame();

        s.ReduceSoundInForSeconds(0.4f, 3f);
        // The volume from before the duck is kept on the manager, and this is what gets restored.
        Assert.Equal(0.8f, s.priorVolume);
        // Stops just short of the 3 s. The next step brings the total to 3.05 s, so the two checks
        // sit on either side of the end.
        rig.Host.RunSeconds(2.9f);
        Assert.Equal(0.4f, s.m_MusicSource.Volume);
        // Checks the voice as well as the source, since a new source volume matters only once it
        // reaches the backend.
        Assert.Equal(0.4f, rig.MusicVolumeHeard, 4);
        rig.Host.RunSeconds(0.15f);
        Assert.Equal(0.8f, s.m_MusicSource.Volume);
        Assert.Equal(0.8f, rig.MusicVolumeHeard, 4);
    }

    [Fact]
    public void DuckingCountsScaledGameTime()
    {
        using var rig = new Rig();
        var s = rig.Start();
        s.PlayMusic("music_home");
        rig.Engine.Time.TimeScale = 0.5f;
        s.ReduceSoundInForSeconds(0.4f, 3f);
        rig.Host.RunSeconds(4f); // 2 s of game time
        Assert.Equal(0.4f, s.m_MusicSource!.Volume);
        // Adds 1.05 s of game time at half speed, 3.05 s in all. A timer on real time would have
        // ended the duck within the first 4 s and failed the check above.
        rig.Host.RunSeconds(2.1f);
        Assert.Equal(1f, s.m_MusicSource.Volume);
    }

    [Fact]
    public void UnknownOrSilentIdsPlayNothingAndLeaveTheMusicAlone()
    {
        using var rig = new Rig();
        var s = rig.Start();
        s.PlayMusic("music_home");
        s.PlayMusic("no_such_track");
        s.PlayMusic("silent");
        s.PlaySfx("no_such_sound");
        s.PlaySfx("silent");
        // The cast picks the clip overload, as a bare null would also fit the one that takes an
        // id.
        s.PlaySfx((AudioClip?)null);
        Assert.Equal(new[] { "music_home" }, rig.Plays());
        // The failed requests must neither replace the clip on the source nor stop it.
        Assert.Same(s.m_SoundDataBase.GetAudio("music_home"), s.m_MusicSource!.Clip);
        Assert.True(s.m_MusicSource.IsPlaying);
    }

    [Fact]
    public void MusicLoopsOnTheMusicGroupAndEffectsOverlapOnTheSoundGroup()
    {
        using var rig = new Rig();
        var s = rig.Start();
        // Set after Start, which puts both levels to 0 dB. The gain is 10^(-6.0206/20), very
        // nearly 0.5, and the music bus must stay at 1.
        rig.Audio.Mixer.SetFloat("sound_volume", -6.0206f); // half
        s.PlayMusic("music_home");
        s.PlaySfx("btnpressgen");
        s.PlaySfx("btnpressgen");
        rig.Host.RunFrame();
        var plays = rig.Backend.Events.Where(e => e.Kind == AudioEventKind.Play).ToArray();
        Assert.True(plays[0].Loop);
        Assert.Equal(new[] { "Music", "Sound", "Sound" }, plays.Select(p => p.Bus));
        Assert.Equal(1f, rig.BusGain("Music"), 3);
        Assert.Equal(0.5f, rig.BusGain("Sound"), 3);
        // One music voice and two effect voices: the second press of the same sound doesn't cut
        // off the first.
        Assert.Equal(3, rig.Backend.ActiveVoiceCount);
    }

    [Fact]
    public void AButtonPlayerPlaysOnEveryClickAndNeverOnStart()
    {
        using var rig = new Rig();
        rig.Start();
        var go = new GameObject("button");
        var button = go.AddComponent<Button>();
        // Start-up playing is switched on here on purpose: a button must stay silent when it
        // starts even so, and sound only when pressed.
        go.AddComponent<ButtonPlayer>(p =>
        {
            p._StartPlay = true;
            p._IsSound = true;
            p.m_AudioId = "btnpressgen";
        });
        rig.Engine.Add(go);
        rig.Host.RunFrame();
        Assert.Empty(rig.Plays());

        button.Press();
        button.Press();
        Assert.Equal(new[] { "btnpressgen", "btnpressgen" }, rig.Plays());
    }

    [Theory]
    [InlineData(true, false, "music_home", true)]
    [InlineData(false, true, "btnpressgen", false)]
    [InlineData(false, false, null, false)]
    public void AnAudioPlayerPlaysAsMusicOrAsAnEffectWhenItsScreenStarts(bool music, bool sound, string? played, bool asMusic)
    {
        using var rig = new Rig();
        var s = rig.Start();
        var go = new GameObject("screen");
        go.AddComponent<AudioPlayer>(p =>
        {
            p._StartPlay = true;
            p._IsMusic = music;
            p._IsSound = sound;
            // With both flags off the id is still a real track, so the silence comes from the
            // flags and not from an unknown sound.
            p.m_AudioId = played ?? "music_home";
        });
        rig.Engine.Add(go);
        rig.Host.RunFrame();
        Assert.Equal(played == null ? Array.Empty<string>() : new[] { played }, rig.Plays());
        // The music source plays only in the music case, which shows that an effect doesn't go
        // through it.
        Assert.Equal(asMusic, s.m_MusicSource!.IsPlaying);
    }

    [Fact]
    public void ASecondSoundManagerRemovesItselfAndTheFirstSurvivesSceneLoads()
    {
        using var rig = new Rig();
        var first = rig.Start();
        // Built the same way as the first and added to the same engine, so the two compete for the
        // single Instance.
        var copy = Brume.Loading.RunManagersProvider.BuildSoundManager(Catalogue());
        rig.Engine.Add(copy);
        // The scene is empty, so whatever is left after loading it was carried over. The two
        // frames let the load and the removal of the copy finish.
        rig.Engine.Scenes.Register("Next", _ => { });
        rig.Engine.Scenes.LoadScene("Next");
        rig.Host.RunFrames(2);
        Assert.True(copy.IsDestroyed);
        Assert.False(first.GameObject.IsDestroyed);
        Assert.Same(first, SoundManager.Instance);
    }
}
