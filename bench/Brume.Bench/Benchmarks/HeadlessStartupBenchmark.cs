namespace Brume.Bench.Benchmarks;

/// <summary>
/// Launch to first frame without a window (no GPU context, no sound device) on a warm art cache: what start-up
/// costs before the window's share, measured the same way as <see cref="StartupBenchmark"/>.
/// </summary>
public sealed class HeadlessStartupBenchmark : IBenchmark
{
    private const int Runs = 5;

    public string Group => "startup";

    public IEnumerable<BenchFigure> Run()
    {
        var warm = new double[Runs];
        using (var root = StartupProbe.NewRoot())
        {
            string art = root.Sub("art"), data = root.Sub("data");
            StartupProbe.FirstFrameMs(art, data, headless: true, expectWarmCache: false);
            for (int i = 0; i < Runs; i++) warm[i] = StartupProbe.FirstFrameMs(art, data, headless: true, expectWarmCache: true);
        }
        yield return new BenchFigure("startup.first_frame_ms_headless_warm", StartupProbe.Median(warm), "ms", "< 2000");
    }
}
