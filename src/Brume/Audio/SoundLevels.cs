using Brume.Platform.Audio.Analysis;

namespace Brume.Audio;

/// <summary>The loudness of every sound of a library by group, as a sound designer compares them.</summary>
public static class SoundLevels
{
    public const string MusicGroup = "music";

    public static List<SoundLevel> Measure(SoundLibrary sounds)
    {
        var levels = new List<SoundLevel>(sounds.Ids.Count);
        foreach (var id in sounds.Ids)
        {
            var clip = sounds.GetClip(id)!;
            var samples = clip.ToFloats();
            bool loop = sounds.IsLoop(id);
            levels.Add(new SoundLevel(id, sounds.GroupOf(id), Loudness.LoudestWindow(samples, clip.SampleRate, loop),
                Loudness.PeakDb(samples), sounds.IsQuiet(id), loop));
        }
        return levels;
    }

    /// <summary>Loudest minus quietest of a group, leaving out the sounds meant to be quiet; 0 for fewer than two.</summary>
    public static double Spread(IEnumerable<SoundLevel> levels, string group)
    {
        double lo = double.MaxValue, hi = double.MinValue;
        int n = 0;
        foreach (var l in levels)
        {
            if (l.Group != group || l.Quiet) continue;
            lo = Math.Min(lo, l.Loudness);
            hi = Math.Max(hi, l.Loudness);
            n++;
        }
        return n < 2 ? 0 : hi - lo;
    }

    /// <summary>Median loudness of the effects (every group but music, quiet ones left out) minus the music's.</summary>
    public static double MusicUnderEffects(IEnumerable<SoundLevel> levels)
    {
        var fx = new List<double>();
        var music = new List<double>();
        foreach (var l in levels)
        {
            if (l.Group == MusicGroup) music.Add(l.Loudness);
            else if (!l.Quiet) fx.Add(l.Loudness);
        }
        return fx.Count == 0 || music.Count == 0 ? 0 : Median(fx) - Median(music);
    }

    public static IReadOnlyList<string> Groups(IEnumerable<SoundLevel> levels)
    {
        var groups = new List<string>();
        foreach (var l in levels) if (!groups.Contains(l.Group)) groups.Add(l.Group);
        groups.Sort(StringComparer.Ordinal);
        return groups;
    }

    public static double Median(List<double> values)
    {
        values.Sort();
        int n = values.Count;
        return n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) / 2;
    }
}
