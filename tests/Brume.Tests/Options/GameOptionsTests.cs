/*
 * Checks GameOptions from its setters to what the mixer plays and what the settings folder holds.
 * Each test builds an OptionsRig, changes options through it, and reads the result from the mixer,
 * the sound backend or the settings. Backend gains are read after a frame has run, while option
 * values and mixer gains are read directly. The persistence test opens two rigs in turn on one
 * folder, and the older-file test fills the settings before the options are created.
 */
using Brume.Audio;
using Brume.Options;
using Brume.Platform.App;
using Brume.Platform.Audio;
using Brume.Platform.Input;
using Brume.Platform.Settings;
using Brume.Play;
using Brume.Tests.Platform.Core;

namespace Brume.Tests.Options;

public class GameOptionsTests
{
    /// <summary>
    /// The parameter follows the switch alone, 0 or −80 dB, and the sliders act as separate gains
    /// that multiply. Master 50 with music 50 is therefore 0.25 × 0.25 = 0.0625, with the parameter
    /// still at 0 dB.
    /// </summary>
    public static TheoryData<bool, int, int, float, float> SliderAgainstSwitch => new()
    {
        // music switch, master %, music %, the "music_volume" parameter (dB), what a music sound is heard at
        { true, 100, 100, 0f, 1f },
        { true, 100, 50, 0f, 0.25f },        // half way is −12 dB: a quarter of the amplitude
        { true, 50, 100, 0f, 0.25f },
        { true, 50, 50, 0f, 0.0625f },
        { true, 100, 0, 0f, 0f },            // a slider at the bottom is silence with the switch on
        { false, 100, 100, -80f, 0f },       // a switch off is silence whatever the sliders say
        { false, 100, 5, -80f, 0f },
        { false, 50, 50, -80f, 0f },
    };

    [Theory]
    [MemberData(nameof(SliderAgainstSwitch))]
    public void TheVolumesGoThroughTheMixerUnderTheSwitchesWhichKeepTheirValues(bool music, int master, int slider, float parameter, float heard)
    {
        using var rig = new OptionsRig();
        // ChangeMusicState toggles and the switch starts on, so it is called just for the rows
        // that want it off.
        if (!music) rig.Sound.ChangeMusicState();
        rig.Options.SetMasterVolume(master);
        rig.Options.SetMusicVolume(slider);
        rig.Host.RunFrame();

        Assert.Equal(parameter, rig.Db(SoundManager.MusicVolumeParameter));
        Assert.Equal(0f, rig.Db(SoundManager.SoundVolumeParameter));
        // The default of 1 covers the rows where the switch was not touched and the key may not
        // have been written.
        Assert.Equal(music ? 1 : 0, rig.Settings.GetInt(SoundManager.MusicStateKey, 1));
        Assert.Equal(heard, rig.Heard(AudioMixer.MusicGroup), 3);
        // Effects must follow the master alone, whatever the music switch and slider do. A level
        // at or below the silent floor counts as exactly 0, not as the tiny gain its decibels
        // would convert to.
        Assert.Equal(VolumeCurve.ToDb(master) <= Decibels.Silent ? 0f : Decibels.ToLinear(VolumeCurve.ToDb(master)),
            rig.Heard(AudioMixer.SoundGroup), 3);
    }

    [Fact]
    public void SlidersMoveInStepsOfFiveAndTheDuckOfAPauseComesOnTopOfTheMaster()
    {
        using var rig = new OptionsRig();
        // 63 lies nearer to 65 than to 60, so it is rounded up; values outside 0 to 100 are held
        // at the ends.
        rig.Options.SetEffectsVolume(63);
        Assert.Equal(65, rig.Options.EffectsVolume);
        rig.Options.SetEffectsVolume(140);
        Assert.Equal(100, rig.Options.EffectsVolume);
        rig.Options.SetEffectsVolume(-5);
        Assert.Equal(0, rig.Options.EffectsVolume);
        Assert.Equal(Decibels.Silent, VolumeCurve.ToDb(0));
        // Compared to whole decibels: 5% squared is 0.0025 of the amplitude, about −52 dB.
        Assert.Equal(-52f, VolumeCurve.ToDb(5), 0);

        rig.Options.SetMasterVolume(50);
        rig.Options.Ducked = true;
        // Decibels add where gains multiply, so the duck lowers whatever master level is set, and
        // lifting it must give back exactly that level.
        Assert.Equal(VolumeCurve.ToDb(50) + GameOptions.DuckDb, rig.Audio.Mixer.GetGainDb(AudioMixer.MasterGroup), 3);
        rig.Options.Ducked = false;
        Assert.Equal(VolumeCurve.ToDb(50), rig.Audio.Mixer.GetGainDb(AudioMixer.MasterGroup), 3);
    }

    [Fact]
    public void EveryOptionIsOnDiskTheMomentItChangesAndComesBackOnTheNextRun()
    {
        // The test makes the folder itself because a rig deletes on Dispose a folder it created,
        // and this one has to last for the second rig.
        string folder = Path.Combine(Path.GetTempPath(), "brume-options-" + Guid.NewGuid().ToString("N"));
        try
        {
            var first = new OptionsRig(folder);
            var o = first.Options;
            o.SetMasterVolume(80);
            o.SetMusicVolume(35);
            o.SetEffectsVolume(0);
            o.SetDisplayMode(DisplayMode.Borderless);
            o.SetVSync(true);
            o.SetFrameCap(120);
            o.SetScreenShake(false);
            o.SetHitFlashes(false);
            o.SetHudScale(150);
            o.SetHoldToFire(false);
            o.SetLanguage("es");
            Assert.True(o.Bindings.BindKey(PlayAction.Fire, BindingSlot.Key, Key.K).Done);
            Assert.True(o.Bindings.BindPad(PlayAction.Pause, GamepadButton.Back).Done);
            // Called once after both binds, so the options store the changed bindings.
            o.BindingsChanged();

            // A crash now: the run never flushes. What another reader finds in the folder is every change.
            using (var crashedInto = new PlayerSettings(folder))
                Assert.Equal("K,J,A", crashedInto.GetString(OptionKeys.Binding(PlayAction.Fire)));
            // Disposed after the folder was read by someone else, so closing the settings cannot
            // be what put the values there.
            first.Dispose();

            using var next = new OptionsRig(folder);
            var p = next.Options;
            Assert.Equal((80, 35, 0), (p.MasterVolume, p.MusicVolume, p.EffectsVolume));
            Assert.Equal((DisplayMode.Borderless, true, 120), (p.Display.Mode, p.Display.VSync, p.Display.FrameCap));
            Assert.Equal((false, false, 150, false, "es"), (p.ScreenShake, p.HitFlashes, p.HudScale, p.HoldToFire, p.Language));
            // Play reads the same switches the options wrote.
            Assert.Equal((false, false, false), (PlayFeel.ScreenShake(next.Engine), PlayFeel.HitFlash(next.Engine), PlayFeel.HoldToFire(next.Engine)));
            Assert.Equal(Key.K, p.Bindings[PlayAction.Fire].Key);
            Assert.Equal(GamepadButton.Back, p.Bindings[PlayAction.Pause].Pad);
            next.Host.RunFrame();
            Assert.Equal(0f, next.Heard(AudioMixer.SoundGroup));
        }
        finally
        {
            // A folder that is still in use does not fail the test.
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    [Fact]
    public void AnOlderSettingsFileLoadsWithDefaultsForWhatItLacksAndKeepsItsOwnValues()
    {
        // Captures the log from before the rig starts, since the bad values are reported while the
        // options load.
        using var log = new LogCapture();
        // What an earlier version left: the music switched off, one volume, a binding, and a value from nowhere.
        using var rig = new OptionsRig(before: s =>
        {
            s.SetInt(SoundManager.MusicStateKey, 0);
            s.SetInt(OptionKeys.MusicVolume, 40);
            s.SetString(OptionKeys.Binding(PlayAction.NextWeapon), "R,-,X");
            s.SetInt(OptionKeys.HudScale, 175);
            s.SetString(OptionKeys.Binding(PlayAction.SpecialWeapon), "NoSuchKey,-,Y");
        });
        var o = rig.Options;
        // The stored 40 survives, while the two volumes the file lacks come up at 100.
        Assert.Equal((100, 40, 100), (o.MasterVolume, o.MusicVolume, o.EffectsVolume));
        Assert.Equal((DisplayMode.Windowed, false, 60), (o.Display.Mode, o.Display.VSync, o.Display.FrameCap));
        Assert.Equal((1280, 720), (o.Display.WindowWidth, o.Display.WindowHeight));
        // A HUD size of 175 is not accepted and falls back to 100; it is not held at the nearest
        // allowed size.
        Assert.Equal((true, true, 100, true, ""), (o.ScreenShake, o.HitFlashes, o.HudScale, o.HoldToFire, o.Language));
        Assert.Equal(Key.R, o.Bindings[PlayAction.NextWeapon].Key);
        // The unknown key name makes the line unusable, so the action keeps its default E, and the
        // log quotes the refused text.
        Assert.Equal(Key.E, o.Bindings[PlayAction.SpecialWeapon].Key);
        Assert.True(log.Contains("options_hud_scale = 175"));
        Assert.True(log.Contains("NoSuchKey,-,Y"));
        // The old switch still silences music through the parameter, although the slider was read
        // as 40.
        Assert.Equal(-80f, rig.Db(SoundManager.MusicVolumeParameter));
    }
}
