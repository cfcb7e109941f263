/*
 * Measures the time and allocations of animating 300 skeletons per frame. Run is an iterator, so
 * the work starts only when the figures are enumerated; it sets up the rigs, runs the local Step
 * for the warm-up and measured frames, and yields both averages at the end.
 */
using System.Diagnostics;
using Brume.Loading;
using Brume.Platform.Skeletal.Animation;
using Brume.Platform.Skeletal.Runtime;

namespace Brume.Bench.Benchmarks;

/// <summary>
/// 300 sample rigs, each moving on track 0 and firing on track 2 (a shot, then a queued fade-out), advanced and
/// posed every 60 Hz frame as a level full of characters would be.
/// </summary>
public sealed class SkeletonBenchmark : IBenchmark
{
    private const int Count = 300;
    private const float Frame = 1f / 60f;
    private const int WarmFrames = 240;
    private const int MeasuredFrames = 1200;

    public string Group => "skeleton";

    public IEnumerable<BenchFigure> Run()
    {
        var data = GameContent.Skeletons.Get("sample_rig");
        string[] moves = { "idle", "walk", "run" };
        var skeletons = new Skeleton[Count];
        var states = new AnimationState[Count];
        var nextShot = new float[Count];
        for (int i = 0; i < Count; i++)
        {
            skeletons[i] = new Skeleton(data);
            if (i % 2 == 1) skeletons[i].SetSkin("zombie");
            states[i] = new AnimationState(data.Mixes);
            states[i].SetAnimation(0, moves[i % moves.Length], true).TrackTime = i * 0.013f;
            // Spreads the first shots over 0 to 0.72 seconds, so each rig has fired within the 4
            // seconds of warm-up and the shots don't all fall on one frame.
            nextShot[i] = (i % 37) * 0.02f;
        }

        float clock = 0f;
        void Step()
        {
            clock += Frame;
            for (int i = 0; i < Count; i++)
            {
                var state = states[i];
                if (clock >= nextShot[i])
                {
                    nextShot[i] = clock + 0.45f + (i % 5) * 0.05f;
                    state.ClearTrack(2);
                    var shot = state.SetAnimation(2, "shoot", false);
                    state.AddEmptyAnimation(2, 0.5f, shot.Duration);
                }
                // Order matters: Update moves the tracks on, Apply poses the skeleton from them,
                // and the world transforms are computed from that pose.
                state.Update(Frame);
                state.Apply(skeletons[i]);
                skeletons[i].UpdateWorldTransform();
            }
        }

        for (int f = 0; f < WarmFrames; f++) Step();
        // Clears the warm-up's garbage now, so that collecting it doesn't fall into the timed
        // part.
        GC.Collect();
        var watch = new Stopwatch();
        // Holds the starting count first and the difference later. It is read after the Stopwatch
        // is created, so that object isn't counted.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        for (int f = 0; f < MeasuredFrames; f++) Step();
        watch.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        yield return new BenchFigure("skeleton.update_ms_300", watch.Elapsed.TotalMilliseconds / MeasuredFrames, "ms", "< 1");
        yield return new BenchFigure("skeleton.alloc_bytes_per_frame", (double)bytes / MeasuredFrames, "bytes", "0");
    }
}
