/*
 * Forwards static calls to the world of Engine.Current, looked up anew on each call, so the same
 * call reaches another world when the current engine differs. The first use, even reading Gravity,
 * adds a world to an engine that has none.
 */
using System.Numerics;
using Brume.Platform.Core;
using Brume.Platform.Physics.Layers;
using Brume.Platform.Physics.Queries;

namespace Brume.Platform.Physics;

/// <summary>The physics world of the calling thread's engine (<see cref="Engine.Current"/>), for game code.</summary>
public static class Physics
{
    public static PhysicsWorld World => PhysicsWorld.Install(Engine.Current);

    public static Vector3 Gravity
    {
        get => World.Gravity;
        // A NaN or infinite component throws ArgumentException and leaves the old gravity in
        // place.
        set => World.Gravity = value;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, bool hitTriggers = false) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit,
        bool hitTriggers = false) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>
    /// The list is cleared before it is filled, and half extents of (1, 2, 1) search a box 2 by 4
    /// by 2.
    /// </summary>
    public static int OverlapBox(Vector3 center, Vector3 halfExtents, List<BoxCollider> results,
        int layerMask = LayerMask.Everything, bool hitTriggers = false) =>
        World.OverlapBox(center, halfExtents, results, layerMask, hitTriggers);

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) =>
        World.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => World.GetIgnoreLayerCollision(layer1, layer2);
}
