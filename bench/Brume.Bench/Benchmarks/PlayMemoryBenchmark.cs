namespace Brume.Bench.Benchmarks;

/// <summary>
/// Resident memory of the game in a window playing level 90 with the bot for 30 s, on an art cache a first untimed
/// start of the same level left warm, as a player's second start would find it: the peak while the level plays
/// (from its first frame on), and beside it the peak of the whole process, loading included.
/// </summary>
public sealed class PlayMemoryBenchmark : IBenchmark
{
    public string Group => "memory";

    public bool NeedsDisplay => true;

    public IEnumerable<BenchFigure> Run()
    {
        (double Whole, double Play) mb;
        using (var root = StartupProbe.NewRoot())
        {
            string art = root.Sub("art");
            ChildPeak.RunMb("--level", "90", "--frames", "5", "--data-dir", root.Sub("warm"), "--art-cache", art);
            mb = ChildPeak.Run("shown and taking input", "--level", "90", "--autoplay", "--seconds", "30", "--data-dir", root.Sub("data"), "--art-cache", art);
        }
        yield return new BenchFigure("memory.rss_mb_play", mb.Play, "MB", "<= 250 (from the level's first frame)");
        yield return new BenchFigure("memory.rss_mb_play_with_loading", mb.Whole, "MB", "info (the whole process, loading included)");
    }
}
