using System.Diagnostics;
using Brume.Loading;

namespace Brume.Bench.Benchmarks;

/// <summary>
/// A level in full swing (see <see cref="LevelBenchField"/>): the cost of a whole frame (every phase: updates,
/// the physics step with its contacts and hits, routines, posing and the draw list) with 300 zombies and 100
/// projectiles; its growth from 100 to 1000 zombies, timed in alternating batches in one run (the median of the
/// rounds' ratios); and the
/// bytes allocated per frame of steady play with 300. The field does not grow with the crowd: 1000 zombies
/// pack ten times as densely as 100, which is what the growth figure shows.
/// </summary>
public sealed class LevelBenchmark : IBenchmark
{
    private const int WarmFrames = 1200;
    private const int Batches = 25;
    private const int FramesPerBatch = 30;
    private const int AllocFrames = 600;
    private const int SettleFrames = 3000;

    public string Group => "level";

    public IEnumerable<BenchFigure> Run()
    {
        var figures = new List<BenchFigure>();
        using (var pin = new ProcessorPin()) Measure(figures, pin.Pinned);
        return figures;
    }

    private static void Measure(List<BenchFigure> figures, int processor)
    {
        // Each field has content of its own: the spawner is an asset, set up again by every play.
        var fields = new[] { new LevelBenchField(Load(), 100, 31), new LevelBenchField(Load(), 300, 32), new LevelBenchField(Load(), 1000, 33) };
        foreach (var f in fields)
            for (int i = 0; i < WarmFrames; i++) f.Step();

        var ms = new double[fields.Length][];
        for (int k = 0; k < fields.Length; k++) ms[k] = new double[Batches];
        var ratios = new double[Batches];
        for (int b = 0; b < Batches; b++)
        {
            for (int k = 0; k < fields.Length; k++) ms[k][b] = TimeBatch(fields[k]);
            ratios[b] = ms[2][b] / ms[0][b];
        }
        // The growth is taken round by round, each 1000 batch against the 100 batch timed just before it, so a
        // stretch of a busy machine weighs on both sides of a ratio instead of on one median.
        double ratio = Median(ratios);
        double ms100 = Median(ms[0]), ms300 = Median(ms[1]), ms1000 = Median(ms[2]);

        // Steady play: a minute in, when the pools, the contact tables and the thread's shared posing buffers and
        // track entries have grown to what play needs.
        var steady = fields[1];
        for (int i = 0; i < SettleFrames; i++) steady.Step();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < AllocFrames; i++) steady.Step();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        foreach (var f in fields)
            if (f.ZombiesInPlay < 100 || f.ProjectilesInFlight < LevelBenchField.InFlight / 2)
                throw new InvalidOperationException($"the field lost its zombies or projectiles ({f.ZombiesInPlay}, {f.ProjectilesInFlight})");

        string on = processor >= 0 ? $", on processor {processor}" : ", on any processor";
        figures.Add(new BenchFigure("level.frame_ms_300", ms300, "ms", $"< 2 ({steady.ZombiesInPlay} zombies, {steady.ProjectilesInFlight} projectiles{on})"));
        figures.Add(new BenchFigure("level.frame_ms_100", ms100, "ms", "info"));
        figures.Add(new BenchFigure("level.frame_ms_1000", ms1000, "ms", "info"));
        figures.Add(new BenchFigure("level.ratio_1000_100", ratio, "x", "<= 12"));
        figures.Add(new BenchFigure("level.alloc_bytes_per_frame", (double)bytes / AllocFrames, "bytes", "0"));
    }

    private static GameContent Load()
    {
        var content = GameContent.Load();
        content.ResolveReferences();
        return content;
    }

    private static double TimeBatch(LevelBenchField field)
    {
        long ticks = 0;
        for (int i = 0; i < FramesPerBatch; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            field.Step();
            ticks += Stopwatch.GetTimestamp() - t0;
        }
        return ticks * 1e3 / Stopwatch.Frequency / FramesPerBatch;
    }

    private static double Median(double[] values)
    {
        Array.Sort(values);
        return values[values.Length / 2];
    }
}
