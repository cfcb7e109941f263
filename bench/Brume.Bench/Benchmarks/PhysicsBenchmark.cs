using System.Diagnostics;

namespace Brume.Bench.Benchmarks;

/// <summary>
/// One physics step with 100 and with 1000 bodies at the same density (see <see cref="PhysicsBenchField"/>),
/// timed in alternating batches in one run; medians of the batches.
/// </summary>
public sealed class PhysicsBenchmark : IBenchmark
{
    private const int WarmupSteps = 1000;
    private const int Batches = 25;
    private const int StepsPerBatch = 40;

    public string Group => "physics";

    public IEnumerable<BenchFigure> Run()
    {
        var small = new PhysicsBenchField(100);
        var large = new PhysicsBenchField(1000);
        // Both warm up before either is timed, so neither runs on code the JIT has not finished with.
        for (int i = 0; i < WarmupSteps; i++)
        {
            small.Step();
            large.Step();
        }

        var us100 = new double[Batches];
        var us1000 = new double[Batches];
        long allocated = 0;
        for (int b = 0; b < Batches; b++)
        {
            us100[b] = TimeBatch(small, ref allocated);
            us1000[b] = TimeBatch(large, ref allocated);
        }
        double median100 = Median(us100), median1000 = Median(us1000);

        yield return new BenchFigure("physics.step_us_100", median100, "us", $"info ({small.World.ContactCount} contacts)");
        yield return new BenchFigure("physics.step_us_1000", median1000, "us", $"info ({large.World.ContactCount} contacts)");
        yield return new BenchFigure("physics.step.ratio_1000_100", median1000 / median100, "x", "<= 12");
        yield return new BenchFigure("physics.alloc_bytes_per_step", (double)allocated / (2 * Batches * StepsPerBatch), "bytes", "0");
    }

    /// <summary>Microseconds per step over one batch; only the physics step is timed and counted.</summary>
    private static double TimeBatch(PhysicsBenchField field, ref long allocated)
    {
        long ticks = 0;
        for (int i = 0; i < StepsPerBatch; i++)
        {
            field.Walk();
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            field.World.Step(PhysicsBenchField.Dt);
            ticks += Stopwatch.GetTimestamp() - t0;
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
        }
        return ticks * 1e6 / Stopwatch.Frequency / StepsPerBatch;
    }

    private static double Median(double[] values)
    {
        Array.Sort(values);
        return values[values.Length / 2];
    }
}
