using System.Numerics;

namespace Brume.Platform.Physics.Queries;

/// <summary>Ray against axis-aligned box by slabs.</summary>
internal static class RayBoxTest
{
    /// <summary>
    /// Where a ray with unit <paramref name="direction"/> enters <paramref name="box"/>. A ray that starts inside a
    /// box does not hit it, so a ray cast from inside an object's own box sees past it; one that starts on a face
    /// and heads in hits at distance 0.
    /// </summary>
    public static bool Intersect(in Bounds box, Vector3 origin, Vector3 direction, float maxDistance,
        out float distance, out int axis)
    {
        distance = 0f;
        axis = -1;
        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        for (int k = 0; k < 3; k++)
        {
            float o = Get(origin, k), d = Get(direction, k), min = Get(box.Min, k), max = Get(box.Max, k);
            if (d == 0f)
            {
                if (o < min || o > max) return false;
                continue;
            }
            float t1 = (min - o) / d, t2 = (max - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > enter) { enter = t1; axis = k; }
            if (t2 < exit) exit = t2;
            if (enter > exit) return false;
        }
        if (axis < 0 || enter < 0f || enter > maxDistance) return false;
        distance = enter;
        return true;
    }

    /// <summary>The hit point, with the coordinate across the face set to the face itself so it is exact.</summary>
    public static RaycastHit MakeHit(in Bounds box, Vector3 origin, Vector3 direction, float distance, int axis, BoxCollider collider)
    {
        var point = origin + direction * distance;
        float d = Get(direction, axis);
        float face = d > 0f ? Get(box.Min, axis) : Get(box.Max, axis);
        float n = d > 0f ? -1f : 1f;
        Vector3 normal;
        switch (axis)
        {
            case 0: point.X = face; normal = new Vector3(n, 0f, 0f); break;
            case 1: point.Y = face; normal = new Vector3(0f, n, 0f); break;
            default: point.Z = face; normal = new Vector3(0f, 0f, n); break;
        }
        return new RaycastHit(point, normal, distance, collider);
    }

    private static float Get(Vector3 v, int k) => k == 0 ? v.X : k == 1 ? v.Y : v.Z;
}
