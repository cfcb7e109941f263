using Brume.Desktop.Art;
using Brume.Platform.Rendering;

namespace Brume.Bench.Benchmarks;

/// <summary>
/// Start-up art over the shipped content: a cold load rasterises and packs every SVG into an empty cache,
/// a warm load reads the cache it left. Medians of a few runs, both measured here side by side.
/// </summary>
public sealed class ArtBenchmark : IBenchmark
{
    private const int Runs = 3;

    public string Group => "art";

    public IEnumerable<BenchFigure> Run()
    {
        string artRoot = Path.Combine(AppContext.BaseDirectory, "content", "art");
        string root = Path.Combine(Path.GetTempPath(), "brume-art-bench-" + Guid.NewGuid().ToString("N"));
        var cold = new double[Runs];
        var warm = new double[Runs];
        try
        {
            // One untimed load so JIT and native library start-up land in neither figure.
            ArtPipeline.Load(artRoot, Path.Combine(root, "jit"), new TextureRegistry());
            for (int i = 0; i < Runs; i++)
            {
                string cache = Path.Combine(root, "run" + i);
                var c = ArtPipeline.Load(artRoot, cache, new TextureRegistry());
                var w = ArtPipeline.Load(artRoot, cache, new TextureRegistry());
                if (c.FromCache || !w.FromCache) throw new InvalidOperationException("The art cache did not behave: cold hit or warm miss.");
                cold[i] = c.Milliseconds;
                warm[i] = w.Milliseconds;
            }
        }
        finally
        {
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
            }
        }

        double coldMs = Median(cold), warmMs = Median(warm);
        yield return new BenchFigure("art.load_ms_cold", coldMs, "ms", "< 3000");
        yield return new BenchFigure("art.load_ms_warm", warmMs, "ms", "< 600");
        yield return new BenchFigure("art.load_warm_over_cold", warmMs / coldMs, "ratio", "< 0.5");
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
