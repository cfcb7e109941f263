using System.Diagnostics;
using System.Numerics;
using Brume.Loading;
using Brume.Platform.Core;
using Brume.Platform.Hosting;
using Brume.Platform.Physics;
using Brume.Weapons;

namespace Brume.Bench.Benchmarks;

/// <summary>
/// What firing costs. Allocation: an owner walks left and right between two zombies firing a pooled weapon every
/// frame; after a warm-up in which the pool grows to what is in flight, the bytes of 600 frames are counted.
/// Step cost: 200 shipped projectiles in flight, one physics step (their movement, range checks and the physics
/// world) timed as the difference between frames with one step and frames with none, side by side with 200 bare
/// kinematic trigger boxes moved by a one-line component.
/// </summary>
public sealed class WeaponBenchmark : IBenchmark
{
    private const int WarmUpFrames = 300;
    private const int MeasuredFrames = 600;
    private const int Projectiles = 200;
    private const int Batches = 15;
    private const int FramesPerBatch = 40;

    public string Group => "weapons";

    private sealed class BareMover : Component
    {
        public Rigidbody? Body;

        protected internal override void FixedUpdate() => Body!.MovePosition(Body.Position + new Vector3(10f * Step, 0f, 0f));

        private const float Step = ProjectileBenchField.Step;
    }

    public IEnumerable<BenchFigure> Run()
    {
        var content = GameContent.Load();
        content.ResolveReferences();
        var (bytesPerFrame, poolSize, shots, hits) = Allocation(content);
        yield return new BenchFigure("weapon.alloc_bytes_per_frame", bytesPerFrame, "bytes", $"0 (pool {poolSize}, {shots} shots, {hits} hits)");

        var flying = InFlight(content);
        var bare = BareBodies();
        for (int i = 0; i < 200; i++)
        {
            flying.Engine.Tick(ProjectileBenchField.Step);
            bare.Engine.Tick(ProjectileBenchField.Step);
        }
        var msFlying = new double[Batches];
        var msBare = new double[Batches];
        for (int b = 0; b < Batches; b++)
        {
            msFlying[b] = StepCost(flying.Engine);
            msBare[b] = StepCost(bare.Engine);
        }
        double flyingMs = Median(msFlying), bareMs = Median(msBare);
        int alive = flying.World.BodyCount;
        if (alive < Projectiles) throw new InvalidOperationException($"only {alive} bodies were still in flight");
        yield return new BenchFigure("projectiles.step_ms_200", flyingMs, "ms", "< 0.5");
        yield return new BenchFigure("projectiles.step_ratio_vs_bare_200", flyingMs / bareMs, "x", "info (game code over bare bodies)");
    }

    private static (double bytesPerFrame, int poolSize, int shots, int hits) Allocation(GameContent content)
    {
        var field = new ProjectileBenchField(11);
        var host = new HeadlessHost(field.Engine, 1f / 60f);
        field.Zombie(new Vector3(5f, 1f, 0f));
        field.Zombie(new Vector3(-5f, 1f, 0f));
        var weapon = field.Weapon(content.Weapons[WeaponName.Pistol], range: 8f);
        int shots = 0;
        Action<Weapon> count = _ => shots++;
        weapon.onShoot += count;
        int frame = 0;
        void Play(int frames)
        {
            for (int i = 0; i < frames; i++, frame++)
            {
                // Turns every second; the movement request is repeated every frame as the character core does.
                float x = frame / 60 % 2 == 0 ? 1f : -1f;
                field.Owner.Move(new Vector3(x, 0f, 0f));
                weapon.Shoot(field.Owner, field.Owner.Transform.Position);
                host.RunFrame();
            }
        }
        Play(WarmUpFrames);
        int before = shots, hitsBefore = field.Hits;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        Play(MeasuredFrames);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        int poolSize = weapon.Pool.ElementsFree.Count + weapon.Pool.ElementsInUse.Count;
        return ((double)allocated / MeasuredFrames, poolSize, shots - before, field.Hits - hitsBefore);
    }

    private static ProjectileBenchField InFlight(GameContent content)
    {
        var field = new ProjectileBenchField(12);
        var weapon = field.Weapon(content.Weapons[WeaponName.Pistol], range: 0f);
        field.Engine.Tick(ProjectileBenchField.Step);
        // Lanes in depth and height, so they fly apart as they would across a level.
        for (int i = 0; i < Projectiles; i++)
            weapon.Shoot(field.Owner, new Vector3(i % 10 * 0.5f, i / 10 % 4 * 0.4f, i / 40 * 0.8f));
        return field;
    }

    private static ProjectileBenchField BareBodies()
    {
        var field = new ProjectileBenchField(13);
        for (int i = 0; i < Projectiles; i++)
        {
            var go = new GameObject("bare") { Layer = Layers.PlayerShots };
            go.Transform.LocalPosition = new Vector3(i % 10 * 0.5f, i / 10 % 4 * 0.4f, i / 40 * 0.8f);
            var body = go.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; });
            go.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.24f, 0.14f, 0.6f); c.IsTrigger = true; });
            go.AddComponent<BareMover>(m => m.Body = body);
            field.Engine.Add(go);
        }
        return field;
    }

    /// <summary>Milliseconds of one physics step: a batch of frames that each run one step, less a batch that runs none.</summary>
    private static double StepCost(Engine engine)
    {
        long withStep = 0, without = 0;
        for (int i = 0; i < FramesPerBatch; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            engine.Tick(ProjectileBenchField.Step);
            long t1 = Stopwatch.GetTimestamp();
            engine.Tick(0f);
            long t2 = Stopwatch.GetTimestamp();
            withStep += t1 - t0;
            without += t2 - t1;
        }
        return (withStep - without) * 1e3 / Stopwatch.Frequency / FramesPerBatch;
    }

    private static double Median(double[] values)
    {
        Array.Sort(values);
        return values[values.Length / 2];
    }
}
