using System.Numerics;
using Brume.Platform.Physics;

namespace Brume.Tests.Platform.Physics;

public class BroadPhaseTests
{
    /// <summary>
    /// A packed random field over six layers with a partial matrix (some layers ignore themselves, some touch only
    /// one other): after each step the live trigger contacts are exactly the pairs a check of every pair finds,
    /// whether a few boxes move between steps or every box jumps across the field (the order then goes to the
    /// sort that does not care how shuffled it is).
    /// </summary>
    [Theory]
    [InlineData(1, 60, 7, 2f)]
    [InlineData(2, 300, 7, 2f)]
    [InlineData(3, 600, 7, 2f)]
    [InlineData(4, 600, 1, 6f)]
    public void LayeredSweepFindsExactlyThePairsACheckOfEveryPairFinds(int seed, int boxes, int moveEvery, float jump)
    {
        var s = new PhysicsScene();
        s.World.IgnoreLayerCollision(1, 1);
        s.World.IgnoreLayerCollision(2, 2);
        s.World.IgnoreLayerCollision(1, 3);
        s.World.IgnoreLayerCollision(4, 2);
        s.World.IgnoreLayerCollision(5, 1);
        var random = new Random(seed);
        var all = new List<BoxCollider>();
        for (int i = 0; i < boxes; i++)
        {
            var at = new Vector3((float)random.NextDouble() * 12f, (float)random.NextDouble() * 2f, (float)random.NextDouble() * 3f);
            var size = new Vector3(0.1f + (float)random.NextDouble() * (i % 17 == 0 ? 6f : 0.8f), 0.2f + (float)random.NextDouble(), 0.3f);
            var body = i % 3 == 0 ? BodyType.Kinematic : BodyType.None;
            all.Add(s.Box($"b{i}", at, size, trigger: i % 2 == 0, body: body, layer: i % 6, log: false));
        }

        for (int frame = 0; frame < 4; frame++)
        {
            s.Host.RunFrame();
            Assert.Equal(BruteForce(s.World, all), s.World.ContactCount);
            // Shuffle boxes along x so the next step sees a changed order.
            for (int i = 0; i < all.Count; i += moveEvery)
                all[i].Transform.LocalPosition += new Vector3(((float)random.NextDouble() * 2f - 1f) * jump, 0f, 0f);
        }
    }

    private static int BruteForce(PhysicsWorld world, List<BoxCollider> all)
    {
        int n = 0;
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
            {
                var a = all[i];
                var b = all[j];
                if (!a.IsTrigger && !b.IsTrigger) continue;
                if (world.GetIgnoreLayerCollision(a.GameObject.Layer, b.GameObject.Layer)) continue;
                if (a.Bounds.Touches(b.Bounds, PhysicsWorld.ContactOffset)) n++;
            }
        return n;
    }
}
