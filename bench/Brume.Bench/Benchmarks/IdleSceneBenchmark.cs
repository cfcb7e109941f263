/*
 * Builds the scene on a headless host, warms it up, then runs two equal passes of frames, the
 * first for allocated bytes and the second for time. Run is an iterator, so the work starts when a
 * caller enumerates it, and both passes end before the first figure comes out.
 */
using System.Diagnostics;
using System.Numerics;
using Brume.Platform.Core;
using Brume.Platform.Hosting;
using Brume.Platform.Rendering;

namespace Brume.Bench.Benchmarks;

/// <summary>
/// An idle scene of 1000 objects, each with a behaviour that updates every frame and a world sprite: what a frame
/// of the engine alone allocates and costs.
/// </summary>
public sealed class IdleSceneBenchmark : IBenchmark
{
    private const int Objects = 1000;
    private const int WarmUpFrames = 120;
    private const int MeasuredFrames = 600;

    public string Group => "idle";

    private sealed class Bob : Component
    {
        private float _phase;

        protected internal override void Update()
        {
            // Writing the transform every frame keeps each object moving, so the engine can't
            // treat it as unchanged.
            _phase += Time.DeltaTime;
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(p.X, MathF.Sin(_phase) * 0.1f, p.Z);
        }
    }

    public IEnumerable<BenchFigure> Run()
    {
        var engine = new Engine(7);
        var host = new HeadlessHost(engine, 1f / 60f);
        // The name must match the SpriteName set in the template below.
        engine.DrawList.Textures.AddSprite(new Sprite("bench/dot", 0, new RectF(0, 0, 32, 32)));
        var template = new ObjectTemplate("idle", () =>
        {
            var go = new GameObject("idle");
            go.AddComponent<Bob>();
            go.AddComponent<SpriteRenderer>(r => r.SpriteName = "bench/dot");
            return go;
        });
        // Rows of 40: i = 41 lands at x = -5.7, z = 0.2.
        for (int i = 0; i < Objects; i++)
            engine.Instantiate(template, new Vector3(i % 40 * 0.3f - 6f, 0f, i / 40 * 0.2f));

        host.RunFrames(WarmUpFrames);
        // With fewer sprites drawn, the figures would describe a lighter scene.
        if (engine.DrawList.Count != Objects) throw new InvalidOperationException($"drew {engine.DrawList.Count} sprites, not {Objects}");

        // This counter covers the calling thread only.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(MeasuredFrames);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        var clock = Stopwatch.StartNew();
        host.RunFrames(MeasuredFrames);
        clock.Stop();

        yield return new BenchFigure("idle.alloc_bytes_per_frame", (double)allocated / MeasuredFrames, "bytes", "0");
        yield return new BenchFigure("engine.frame_us_1000", clock.Elapsed.TotalMicroseconds / MeasuredFrames, "us", "< 1000");
    }
}
