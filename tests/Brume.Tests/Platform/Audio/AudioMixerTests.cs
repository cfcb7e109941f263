/*
 * Checks the arithmetic of the mixer without playing sound: decibel conversion, the group tree,
 * exposed parameters and a group's own gain. A group's effective volume is the product of its
 * parameter, its gain and its ancestors' levels, and a group fetched once shows later changes.
 * Writes with an unknown name or NaN return false, while mistakes in building the tree throw.
 */
using Brume.Platform.Audio;

namespace Brume.Tests.Platform.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// The gain is 10^(dB/20), so −20 dB is 0.1 and 20 dB is 10. From −80 dB down it is exactly 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-120f, 0f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(20f, 10f)]
    public void DecibelsMapToLinearGain(float dB, float linear)
    {
        Assert.Equal(linear, Decibels.ToLinear(dB), 4);
        // Zero gain has no single decibel value to return to: −120 and −80 both map to 0, so the
        // way back gives the fixed Silent level.
        if (linear > 0) Assert.Equal(dB, Decibels.FromLinear(linear), 3);
        else Assert.Equal(Decibels.Silent, Decibels.FromLinear(linear));
    }

    [Fact]
    public void ExposedParametersDriveTheirGroupsOnly()
    {
        var m = AudioMixer.CreateDefault();
        foreach (var name in new[] { "master_volume", "music_volume", "sound_volume" })
        {
            Assert.True(m.GetFloat(name, out float dB));
            Assert.Equal(0f, dB);
        }

        // Muting music must leave its sibling at full volume, because a parameter acts on its own
        // group and what lies below it.
        Assert.True(m.SetFloat("music_volume", -80f));
        Assert.Equal(0f, m.FindGroup(AudioMixer.MusicGroup)!.EffectiveVolume);
        Assert.Equal(1f, m.FindGroup(AudioMixer.SoundGroup)!.EffectiveVolume);

        // Levels multiply down the tree: −6 dB on the master and −6 dB on effects is a quarter.
        m.SetFloat("master_volume", -6.0206f);
        m.SetFloat("sound_volume", -6.0206f);
        Assert.Equal(0.25f, m.FindGroup(AudioMixer.SoundGroup)!.EffectiveVolume, 3);
    }

    [Fact]
    public void AGroupsOwnGainSitsOnTopOfItsParameterAndAMuteStaysAMute()
    {
        var m = AudioMixer.CreateDefault();
        var music = m.FindGroup(AudioMixer.MusicGroup)!;
        Assert.True(m.SetGainDb(AudioMixer.MusicGroup, -6.0206f));
        Assert.Equal(0.5f, music.EffectiveVolume, 3);
        Assert.Equal(-6.0206f, m.GetGainDb(AudioMixer.MusicGroup), 3);

        // The clamped +20 dB is a factor of 10, but the muted parameter contributes 0, and 10 × 0
        // is still 0. Once the parameter returns to 0 dB, the stored gain shows again as 10.
        m.SetGainDb(AudioMixer.MusicGroup, 50f); // clamped to +20 dB
        m.SetFloat("music_volume", -80f);
        Assert.Equal(0f, music.EffectiveVolume); // a slider never lifts a mute
        m.SetFloat("music_volume", 0f);
        Assert.Equal(10f, music.EffectiveVolume, 3);
        m.SetGainDb(AudioMixer.MusicGroup, -80f);
        Assert.Equal(0f, music.EffectiveVolume); // and a slider at the bottom is a mute
        Assert.True(m.GetFloat("music_volume", out float dB) && dB == 0f); // the parameter stays as set

        Assert.False(m.SetGainDb("Musik", 0f));
        Assert.False(m.SetGainDb(AudioMixer.MusicGroup, float.NaN));
        // Both refused writes above must leave the last accepted gain in place.
        Assert.Equal(-80f, m.GetGainDb(AudioMixer.MusicGroup));
    }

    [Fact]
    public void BadParameterWritesChangeNothing()
    {
        var m = AudioMixer.CreateDefault();
        Assert.False(m.SetFloat("musik_volume", -80f));
        Assert.False(m.GetFloat("musik_volume", out _));
        Assert.False(m.SetFloat("music_volume", float.NaN));
        Assert.True(m.GetFloat("music_volume", out float dB));
        Assert.Equal(0f, dB);

        // A value that is too high is clamped to the maximum and stored, unlike NaN, which is
        // refused and leaves the old value.
        m.SetFloat("music_volume", 50f);
        m.GetFloat("music_volume", out dB);
        Assert.Equal(Decibels.Max, dB);
    }

    [Fact]
    public void GroupsAreConfigurable()
    {
        var m = new AudioMixer();
        m.AddGroup("Voices");
        m.AddGroup("Radio", "Voices");
        m.ExposeParameter("voice_volume", "Voices");
        // The parameter sits on the parent, so muting Voices must silence Radio, which has no
        // parameter of its own.
        m.SetFloat("voice_volume", -80f);
        Assert.Equal(0f, m.FindGroup("Radio")!.EffectiveVolume);
        // Group names are unique, and a parent or a parameter's target must already exist, so a
        // tree has to be built from the top down.
        Assert.Throws<ArgumentException>(() => m.AddGroup("Radio"));
        Assert.Throws<ArgumentException>(() => m.AddGroup("Drums", "Nowhere"));
        Assert.Throws<ArgumentException>(() => m.ExposeParameter("x", "Nowhere"));
    }
}
