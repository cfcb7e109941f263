using System.Numerics;

namespace Brume.Platform.Physics;

/// <summary>
/// Pushes dynamic bodies out of the static and kinematic solids they sink into, along the axis of least
/// penetration, and drops the velocity that heads back in. That is all the response there is: enough to keep
/// characters and pickups on the ground and out of walls. Dynamic bodies pass through each other.
/// </summary>
internal sealed class SolidResolver
{
    // Solid pairs keyed by their dynamic body's index, so one sort groups each body's contacts together
    // (a keyed sort of ints needs no comparer, so it allocates nothing).
    private int[] _keys = new int[64];
    private CandidatePair[] _solid = new CandidatePair[64];
    private int _count;

    /// <summary>Resolves the solid pairs among the candidates; returns the largest push along any axis.</summary>
    public float Resolve(List<CandidatePair> candidates)
    {
        _count = 0;
        for (int i = 0; i < candidates.Count; i++)
        {
            var pair = candidates[i];
            if (pair.IsTrigger) continue;
            if (_count == _solid.Length)
            {
                Array.Resize(ref _solid, _count * 2);
                Array.Resize(ref _keys, _count * 2);
            }
            _keys[_count] = pair.A.AttachedRigidbody!.WorldIndex;
            _solid[_count++] = pair;
        }
        if (_count == 0) return 0f;
        if (_count > 1) Array.Sort(_keys, _solid, 0, _count);

        float largest = 0f;
        int start = 0;
        while (start < _count)
        {
            var body = _solid[start].A.AttachedRigidbody!;
            int end = start + 1;
            while (end < _count && _keys[end] == _keys[start]) end++;
            ResolveBody(body, start, end);
            var p = Vector3.Abs(body.StepPush);
            largest = MathF.Max(largest, MathF.Max(p.X, MathF.Max(p.Y, p.Z)));
            start = end;
        }
        Array.Clear(_solid, 0, _count); // drop the collider references until the next step
        return largest;
    }

    // The deepest contact goes first: a box resting across the seam of two floor tiles then rises off both
    // instead of being shoved sideways by the tile it barely overlaps.
    private void ResolveBody(Rigidbody body, int start, int end)
    {
        for (int round = start; round < end; round++)
        {
            float bestDepth = 0f, bestSigned = 0f;
            int bestAxis = -1;
            for (int i = start; i < end; i++)
            {
                var pair = _solid[i];
                if (!Penetration(pair.A.CurrentStepBounds, pair.B.CurrentStepBounds, body, out float depth, out int axis, out float signed)) continue;
                if (depth <= bestDepth) continue;
                bestDepth = depth;
                bestAxis = axis;
                bestSigned = signed;
            }
            if (bestAxis < 0) return;
            var delta = bestAxis switch
            {
                0 => new Vector3(bestSigned, 0f, 0f),
                1 => new Vector3(0f, bestSigned, 0f),
                _ => new Vector3(0f, 0f, bestSigned),
            };
            body.Push(delta, bestAxis);
        }
    }

    /// <summary>The shortest way out of <paramref name="b"/> for <paramref name="a"/> along an axis the body may move on.</summary>
    internal static bool Penetration(in Bounds a, in Bounds b, Rigidbody body, out float depth, out int axis, out float signed)
    {
        depth = float.MaxValue;
        axis = -1;
        signed = 0f;
        for (int k = 0; k < 3; k++)
        {
            float down = Component(a.Max, k) - Component(b.Min, k); // move a towards -k by this much
            float up = Component(b.Max, k) - Component(a.Min, k);   // or towards +k by this much
            if (down <= 0f || up <= 0f) return false;               // apart or only touching on this axis
            if (body.IsFrozen(k)) continue;
            float d = MathF.Min(down, up);
            if (d >= depth) continue;
            depth = d;
            axis = k;
            signed = down < up ? -down : up;
        }
        return axis >= 0;
    }

    private static float Component(Vector3 v, int k) => k == 0 ? v.X : k == 1 ? v.Y : v.Z;
}
