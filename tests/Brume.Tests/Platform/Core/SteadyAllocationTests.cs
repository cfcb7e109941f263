/*
 * Plays scenes frame by frame without a window and checks that a run of frames allocates no
 * managed memory. Each test builds an engine with a HeadlessHost, lets first-time work happen in
 * unmeasured frames, and passes the steady part to SteadyAllocation.BytesOf. The first test covers
 * walkers that use updates, routines, repeated calls and animation events together. The second
 * covers animators entering a state for the first time after another animator of the same
 * controller has played it.
 */
using System.Numerics;
using Brume.Platform.Animation;
using Brume.Platform.Core;
using Brume.Platform.Hosting;
using Brume.Platform.Rendering;
using Brume.Platform.Routines;
using Brume.Tests.Support;

namespace Brume.Tests.Platform.Core;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other.
/// </summary>
[Collection(SteadyAllocationCollection.Name)]
public class SteadyAllocationTests
{
    private sealed class Busy : Component
    {
        /// <summary>
        /// One wait object serves every walker and every round, so the loop itself creates nothing
        /// when it yields.
        /// </summary>
        private static readonly WaitForSeconds Pause = new(0.05f);
        public int Ticks, Steps, Pings;

        protected internal override void Start()
        {
            StartCoroutine(Loop());
            // Ping is found by name. With the first call at 0.1 s and one each 0.1 s after, 5
            // seconds give about 50 calls.
            InvokeRepeating(nameof(Ping), 0.1f, 0.1f);
        }

        protected internal override void Update() => Transform.LocalPosition += new Vector3(Time.DeltaTime, 0, 0);

        public void Ping() => Pings++;

        /// <summary>
        /// Reached by name through the event added to the Walk state.
        /// </summary>
        public void Step() => Steps++;

        /// <summary>
        /// Each round passes through three kinds of wait: the next frame, a timed pause and the end
        /// of the frame.
        /// </summary>
        private IEnumerator<object?> Loop()
        {
            while (true)
            {
                Ticks++;
                yield return null;
                yield return Pause;
                yield return WaitForEndOfFrame.Instance;
            }
        }
    }

    [Fact]
    public void SteadyPlayOfUpdatesSpritesRoutinesDelayedCallsAndAnimatorsAllocatesNothing()
    {
        var engine = new Brume.Platform.Core.Engine(3);
        var host = new HeadlessHost(engine, 1f / 60f);
        for (int i = 0; i < 4; i++) engine.DrawList.Textures.AddSprite(new Sprite($"walk_{i}", 0, new RectF(0, 0, 8, 8)));
        var controller = new AnimatorController();
        controller.AddState("Walk", 0.3f, true, "walk_0", "walk_1", "walk_2", "walk_3").AddEvent(0.5f, "Step");
        var template = new ObjectTemplate("walker", () =>
        {
            var go = new GameObject("walker");
            go.AddComponent<SpriteRenderer>();
            go.AddComponent<Animator>(a => a.Controller = controller);
            go.AddComponent<Busy>();
            return go;
        });
        var walkers = Enumerable.Range(0, 100).Select(i => engine.Instantiate(template, new Vector3(i, 0, 0))).ToList();

        // Start, the first routine steps and the first sprite lookups happen here, outside the
        // measurement.
        host.RunFrames(60);
        long allocated = SteadyAllocation.BytesOf(() => host.RunFrames(240));

        Assert.Equal(0, allocated);
        // Zero bytes would also be the result of a scene that did nothing, so the counters prove
        // the work ran. 60 and 240 frames make 5 seconds, in which a 0.3 s loop passes its event
        // about 16 times.
        var busy = walkers[0].GetComponent<Busy>()!;
        Assert.True(busy.Ticks > 50 && busy.Pings > 40 && busy.Steps > 15, $"{busy.Ticks} {busy.Pings} {busy.Steps}");
        Assert.Equal(100, engine.DrawList.Count);
    }

    /// <summary>
    /// A crowd's effect animators (a blood burst on each zombie) first play their effect one by one, deep into a
    /// level: the frames' sprites are looked up once for all of them, not built again by each at its first play.
    /// </summary>
    [Fact]
    public void AnAnimatorPlayingAStateForTheFirstTimeAllocatesNothingOnceAnotherOfItsControllerHas()
    {
        var engine = new Brume.Platform.Core.Engine(3);
        var host = new HeadlessHost(engine, 1f / 60f);
        for (int i = 0; i < 6; i++) engine.DrawList.Textures.AddSprite(new Sprite($"burst_{i}", 0, new RectF(0, 0, 8, 8)));
        var controller = new AnimatorController();
        controller.AddState("Rest", 1f, true);
        controller.AddState("Burst", 0.3f, false, "burst_0", "burst_1", "burst_2", "burst_3", "burst_4", "burst_5");
        controller.AddTransition(null, "Hit", "Burst");
        var animators = Enumerable.Range(0, 40).Select(i =>
        {
            var go = new GameObject("zombie");
            go.AddComponent<SpriteRenderer>();
            var a = go.AddComponent<Animator>(x => x.Controller = controller);
            engine.Add(go);
            return a;
        }).ToList();
        animators[0].SetTrigger("Hit");
        // 30 frames are 0.5 s, longer than the 0.3 s effect, so the state that does not loop has
        // ended and holds its last sprite.
        host.RunFrames(30);
        Assert.Equal("burst_5", animators[0].GetComponent<SpriteRenderer>()!.Sprite?.Name);

        // Each window plays the effect on animators that have never played it.
        int next = 1;
        long allocated = SteadyAllocation.BytesOf(() =>
        {
            // The counter lives outside the lambda, so a repeated run continues with fresh
            // animators: 1 to 13, then 14 to 26, then 27 to 39. The 40 animators therefore allow
            // three runs.
            for (int end = next + 13; next < end; next++)
            {
                animators[next].SetTrigger("Hit");
                host.RunFrames(3);
            }
        });
        // Triggers the animators the measured runs left over, so the last check can cover all 40.
        while (next < animators.Count)
        {
            animators[next++].SetTrigger("Hit");
            host.RunFrames(3);
        }

        Assert.Equal(0, allocated);
        Assert.All(animators, a => Assert.Equal("Burst", a.CurrentStateName));
    }
}
