using System.Diagnostics;
using Brume.Desktop.Art;
using Brume.Loading;
using Brume.Platform.Rendering;
using Brume.Services.Video;

namespace Brume.Bench.Benchmarks;

/// <summary>
/// A frame of the intro as the video player makes it (its shot composed from the real art and rigs, then
/// rasterised at the clip's size) over moments spread across the whole clip: drawn in bands on the shared workers
/// beside the same frames on one thread, in one run, and against the 1/30 s a frame may take.
/// </summary>
public sealed class VideoBenchmark : IBenchmark
{
    private const int Moments = 60;
    private const int Rounds = 3;

    public string Group => "video";

    public IEnumerable<BenchFigure> Run()
    {
        var content = GameContent.Load();
        var clip = VideoClips.Get(content, VideoClips.Intro) ?? throw new InvalidOperationException("the intro did not load");
        var textures = new TextureRegistry();
        string cache = Path.Combine(Path.GetTempPath(), "brume-video-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            ArtPipeline.Load(Path.Combine(AppContext.BaseDirectory, "content", "art"), cache, textures);
            var list = new DrawList { Textures = textures };
            var target = new Texture("frame", clip.Width, clip.Height);
            var banded = new DrawListRasterizer();
            var single = new DrawListRasterizer { Bands = 1 };
            // Warm: every shot's art in memory, every method compiled.
            for (int i = 0; i < Moments; i++) Frame(clip, list, target, banded, At(clip, i));

            var bandMs = new List<double>(Rounds * Moments);
            var oneMs = new List<double>(Rounds * Moments);
            long allocated = 0;
            var clock = new Stopwatch();
            for (int r = 0; r < Rounds; r++)
                for (int i = 0; i < Moments; i++)
                {
                    double t = At(clip, i);
                    // Alternating which goes first, so load from elsewhere on the machine falls on both.
                    for (int pass = 0; pass < 2; pass++)
                    {
                        bool bands = (i + pass) % 2 == 0;
                        long before = GC.GetAllocatedBytesForCurrentThread();
                        clock.Restart();
                        Frame(clip, list, target, bands ? banded : single, t);
                        double ms = clock.Elapsed.TotalMilliseconds;
                        if (bands)
                        {
                            bandMs.Add(ms);
                            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                        }
                        else oneMs.Add(ms);
                    }
                }
            double banded50 = Median(bandMs), single50 = Median(oneMs);
            return new[]
            {
                new BenchFigure("video.frame_ms_bands", banded50, "ms", "-"),
                new BenchFigure("video.frame_ms_one_thread", single50, "ms", "-"),
                new BenchFigure("video.bands_speedup", single50 / banded50, "x", "> 1.5"),
                new BenchFigure("video.frame_share_of_30fps", banded50 / (1000.0 / clip.FrameRate), "ratio", "< 0.3"),
                new BenchFigure("video.alloc_bytes_per_frame", allocated / (double)bandMs.Count, "B", "0"),
            };
        }
        finally
        {
            try { Directory.Delete(cache, recursive: true); }
            catch (IOException) { }
        }
    }

    private static double At(ScriptedClip clip, int i) => clip.Length * (i + 0.5) / Moments;

    private static void Frame(ScriptedClip clip, DrawList list, Texture target, DrawListRasterizer rasterizer, double t)
    {
        list.Begin();
        clip.Compose(list, Math.Floor(t * clip.FrameRate) / clip.FrameRate);
        list.End();
        rasterizer.Render(list, target, clip.Background);
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
