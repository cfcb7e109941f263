namespace Brume.Bench.Benchmarks;

/// <summary>
/// Launch to first frame in the window and to the level map's first frame (from which it takes input), the real
/// executable started afresh each time: with an empty art cache (cold: what the map shows is rasterised) and then
/// with the cache that run left (warm), alternating, medians of each. One untimed launch first, so both figures
/// find the runtime and native libraries in the file cache alike. The cache's gain is the map's warm time over
/// its cold one: the first frame is shown before any art is needed, cold or warm.
/// </summary>
public sealed class StartupBenchmark : IBenchmark
{
    private const int Pairs = 5;

    public string Group => "startup";

    public bool NeedsDisplay => true;

    public IEnumerable<BenchFigure> Run()
    {
        var cold = new double[Pairs];
        var warm = new double[Pairs];
        var coldMap = new double[Pairs];
        var warmMap = new double[Pairs];
        using (var root = StartupProbe.NewRoot())
        {
            StartupProbe.FirstFrameMs(root.Sub("untimed-art"), root.Sub("untimed-data"), headless: false, expectWarmCache: false);
            for (int i = 0; i < Pairs; i++)
            {
                string art = root.Sub("art" + i), data = root.Sub("data" + i);
                (cold[i], coldMap[i]) = StartupProbe.Start(art, data, headless: false, expectWarmCache: false);
                (warm[i], warmMap[i]) = StartupProbe.Start(art, data, headless: false, expectWarmCache: true);
            }
        }

        double coldMs = StartupProbe.Median(cold), warmMs = StartupProbe.Median(warm);
        double coldMapMs = StartupProbe.Median(coldMap), warmMapMs = StartupProbe.Median(warmMap);
        yield return new BenchFigure("startup.first_frame_ms_cold", coldMs, "ms", "<= 800");
        yield return new BenchFigure("startup.first_frame_ms_warm", warmMs, "ms", "<= 500");
        yield return new BenchFigure("startup.interactive_ms_cold", coldMapMs, "ms", "info");
        yield return new BenchFigure("startup.interactive_ms_warm", warmMapMs, "ms", "<= 1500");
        yield return new BenchFigure("startup.interactive_warm_over_cold", warmMapMs / coldMapMs, "ratio", "< 0.8");
    }
}
