/*
 * Checks ray casts and box overlaps against a small fixed level of ground, crate, trigger zone and
 * step. Level builds the scene, and the tests query it without running a frame, so answers must
 * come from where the objects are now and not from a finished step. The hit and miss tables vary
 * one condition at a time: layer mask, trigger flag, length, direction or starting point.
 */
using System.Numerics;
using Brume.Platform.Physics;
using Brume.Platform.Physics.Layers;

namespace Brume.Tests.Platform.Physics;

public class QueryTests
{
    /// <summary>
    /// The zone and the step share the ground's layer, so a mask for that layer still needs the
    /// trigger flag to tell the zone from solid boxes.
    /// </summary>
    private const int GroundLayer = 8, CrateLayer = 9;

    // Ground: top face at y = 0. Crate: x 2.5..3.5, y 0..1, z -0.5..0.5. Zone (a trigger): x -4..-2, y 0..2.
    // Step: x -7.5..-6.5, top face at y = 0.3.
    private static PhysicsScene Level()
    {
        var s = new PhysicsScene();
        s.Ground(layer: GroundLayer);
        s.Box("crate", new Vector3(3f, 0.5f, 0f), Vector3.One, layer: CrateLayer);
        s.Box("zone", new Vector3(-3f, 1f, 0f), new Vector3(2f), trigger: true, layer: GroundLayer);
        s.Box("step", new Vector3(-7f, 0f, 0f), new Vector3(1f, 0.6f, 1f), layer: GroundLayer);
        return s;
    }

    /// <summary>
    /// Directions need not have unit length: the ray along (0, -3, 0) from y = 3.7 still reports
    /// 3.7 m. A ray that starts inside a box passes out of it without a hit, while one that starts
    /// on a face hits at distance 0.
    /// </summary>
    public static TheoryData<Vector3, Vector3, int, bool, string, Vector3, Vector3, float> Hits => new()
    {
        // origin, direction, mask, hit triggers -> collider, point, normal, distance
        { new(0f, 5f, 0f), new(0f, -1f, 0f), LayerMask.Everything, false, "ground", new(0f, 0f, 0f), Vector3.UnitY, 5f },
        { new(3f, 5f, 0.25f), new(0f, -1f, 0f), LayerMask.Everything, false, "crate", new(3f, 1f, 0.25f), Vector3.UnitY, 4f },
        { new(3f, 5f, 0.25f), new(0f, -1f, 0f), 1 << GroundLayer, false, "ground", new(3f, 0f, 0.25f), Vector3.UnitY, 5f },
        { new(0.1f, 3.7f, -2f), new(0f, -3f, 0f), LayerMask.Everything, false, "ground", new(0.1f, 0f, -2f), Vector3.UnitY, 3.7f },
        { new(0f, 0.5f, 0f), new(1f, 0f, 0f), LayerMask.Everything, false, "crate", new(2.5f, 0.5f, 0f), -Vector3.UnitX, 2.5f },
        { new(3f, 0.5f, 0f), new(0f, -1f, 0f), LayerMask.Everything, false, "ground", new(3f, 0f, 0f), Vector3.UnitY, 0.5f }, // from inside the crate
        { new(-3f, 5f, 0f), new(0f, -1f, 0f), LayerMask.Everything, false, "ground", new(-3f, 0f, 0f), Vector3.UnitY, 5f },   // zone ignored
        { new(-3f, 5f, 0f), new(0f, -1f, 0f), LayerMask.Everything, true, "zone", new(-3f, 2f, 0f), Vector3.UnitY, 3f },
        { new(3f, 1f, 0f), new(0f, -1f, 0f), LayerMask.Everything, false, "crate", new(3f, 1f, 0f), Vector3.UnitY, 0f },   // on the face
        // 3.7 - (3.7 - 0.3) is not 0.3 in floats; the point still lies on the face.
        { new(-7f, 3.7f, 0f), new(0f, -1f, 0f), LayerMask.Everything, false, "step", new(-7f, 0.3f, 0f), Vector3.UnitY, 3.7f - 0.3f },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void RaysReportTheNearestFaceExactly(Vector3 origin, Vector3 direction, int mask, bool triggers,
        string collider, Vector3 point, Vector3 normal, float distance)
    {
        var s = Level();

        Assert.True(s.World.Raycast(origin, direction, out var hit, 100f, mask, triggers));

        Assert.Equal(collider, hit.Collider.Name);
        // Point, normal and distance are compared without tolerance. The point's coordinate across
        // the face must therefore be the face's own, such as 0.3 for the step, because origin plus
        // distance would carry rounding error.
        Assert.Equal(point, hit.Point);
        Assert.Equal(normal, hit.Normal);
        Assert.Equal(distance, hit.Distance);
    }

    /// <summary>
    /// Each row lacks one thing needed for a hit. The ray toward -x at y = 0.5 also clears the
    /// step, whose top is at 0.3, so the trigger zone is the only box in its way.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, int> Misses => new()
    {
        { new(0f, 5f, 0f), new(0f, -1f, 0f), 4.99f, LayerMask.Everything },   // too short
        { new(0f, 5f, 0f), new(0f, -1f, 0f), 100f, 1 << CrateLayer },          // nothing of that layer below
        { new(0f, 5f, 0f), new(0f, 1f, 0f), 100f, LayerMask.Everything },      // away from everything
        { new(0f, 0.5f, 0f), new(-1f, 0f, 0f), 100f, LayerMask.Everything },   // the zone is a trigger
        { new(0f, 5f, 0f), Vector3.Zero, 100f, LayerMask.Everything },         // no direction
        { new(0f, 5f, 0f), new(0f, -1f, 0f), -1f, LayerMask.Everything },
        { new(0f, 5f, 0f), new(0f, -1f, 0f), 100f, LayerMask.Nothing },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void RaysMissWhenShortMaskedAwayOrAimless(Vector3 origin, Vector3 direction, float maxDistance, int mask)
    {
        var s = Level();

        Assert.False(s.World.Raycast(origin, direction, maxDistance, mask, out var hit));
        // A miss must leave no collider in the result, so a caller cannot mistake it for a hit.
        Assert.Null(hit.Collider);
    }

    [Fact]
    public void ASlantedRayMeetsTheGroundWhereTheLineDoes()
    {
        var s = Level();

        // The ray falls one metre for each metre along x, so it is at y = 1.5 where the crate ends
        // at x = 3.5, half a metre above its top. It reaches the ground at x = 5.
        Assert.True(s.World.Raycast(new Vector3(0f, 5f, 0f), new Vector3(1f, -1f, 0f), out var hit));

        Assert.Equal("ground", hit.Collider.Name); // passes over the crate's corner
        Assert.Equal(5f, hit.Point.X, 4);
        Assert.Equal(0f, hit.Point.Y);
        // Distance is measured along the ray in metres, about 7.07. Counting in lengths of the
        // unnormalised direction would give 5.
        Assert.Equal(5f * MathF.Sqrt(2f), hit.Distance, 4);
    }

    [Fact]
    public void QueriesSeeObjectsWhereTheyAreNowAndSkipDisabledBoxes()
    {
        var s = Level();
        var crate = s.Engine.Find("crate")!.GetComponent<BoxCollider>()!;
        // The crate now stands under the ray with its top at y = 1. As no frame runs after the
        // move, a query that used stored bounds would report the ground.
        crate.Transform.Position = new Vector3(0f, 0.5f, 0f);   // moved since the last step

        // Goes through the static Physics entry point, which has to reach the world of the scene
        // just built.
        Assert.True(Brume.Platform.Physics.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal("crate", hit.Collider.Name);

        // A disabled box must drop out of queries at once, again without a step, so the same ray
        // now reaches the ground.
        crate.Enabled = false;
        Assert.True(Brume.Platform.Physics.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out hit));
        Assert.Equal("ground", hit.Collider.Name);
    }

    [Theory]
    [InlineData(LayerMask.Everything, false, "crate")]
    [InlineData(LayerMask.Everything, true, "crate zone")]
    [InlineData(1 << GroundLayer, true, "zone")]
    [InlineData(1 << GroundLayer, false, "")]
    public void OverlapBoxFillsTheCallersListWithWhatItTouches(int mask, bool triggers, string expected)
    {
        var s = Level();
        // The null entry also proves the clearing: if it stayed, reading its name below would
        // throw.
        var results = new List<BoxCollider> { null! };   // stale content is cleared

        // x -2.2..2.5 overlaps the zone and just touches the crate's face; y 0.2..0.8 stays above the ground.
        int n = s.World.OverlapBox(new Vector3(0.15f, 0.5f, 0f), new Vector3(2.35f, 0.3f, 0.3f), results, mask, triggers);

        // Sorted by name, so the test does not depend on the order in which the boxes are found.
        Assert.Equal(expected, string.Join(' ', results.Select(c => c.Name).Order()));
        // The returned count must match the list, including 0 when the mask and the trigger flag
        // leave nothing.
        Assert.Equal(results.Count, n);
    }
}
