using System.Numerics;
using Brume.Platform.Physics.BroadPhase;

namespace Brume.Platform.Physics.Contacts;

/// <summary>
/// Pushes dynamic bodies out of the static and kinematic solids they sink into, along the axis of least
/// penetration, and drops the velocity that heads back in. That is all the response there is: enough to keep
/// characters and pickups on the ground and out of walls. Dynamic bodies pass through each other.
/// </summary>
internal sealed class SolidResolver
{
    // Each body's solid pairs as a list threaded through _next, headed by _head[body index]; _headStep says
    // whether a head belongs to this step. Grouping this way costs one pass and allocates nothing.
    private CandidatePair[] _solid = new CandidatePair[64];
    private int[] _next = new int[64];
    private int[] _head = new int[64];
    private int[] _headStep = new int[64];
    private readonly List<Rigidbody> _touched = new();
    private int _count;
    private int _step;

    /// <summary>Resolves the solid pairs among the candidates; returns the largest push along any axis.</summary>
    public float Resolve(List<CandidatePair> candidates, SweepAndPrune sweep, int bodyCount)
    {
        int step = ++_step;
        if (_head.Length < bodyCount)
        {
            Array.Resize(ref _head, Math.Max(bodyCount, _head.Length * 2));
            Array.Resize(ref _headStep, _head.Length);
        }
        _count = 0;
        for (int i = 0; i < candidates.Count; i++)
        {
            var pair = candidates[i];
            if (pair.IsTrigger) continue;
            var body = sweep.State(pair.SlotA).Pushable!;
            int b = body.WorldIndex;
            if (_headStep[b] != step)
            {
                _headStep[b] = step;
                _head[b] = -1;
                _touched.Add(body);
            }
            if (_count == _solid.Length)
            {
                Array.Resize(ref _solid, _count * 2);
                Array.Resize(ref _next, _count * 2);
            }
            _solid[_count] = pair;
            _next[_count] = _head[b];
            _head[b] = _count++;
        }

        float largest = 0f;
        for (int i = 0; i < _touched.Count; i++)
        {
            var body = _touched[i];
            ResolveBody(body, _head[body.WorldIndex], sweep);
            var p = Vector3.Abs(body.StepPush);
            largest = MathF.Max(largest, MathF.Max(p.X, MathF.Max(p.Y, p.Z)));
        }
        _touched.Clear();
        return largest;
    }

    // The deepest contact goes first: a box resting across the seam of two floor tiles then rises off both
    // instead of being shoved sideways by the tile it barely overlaps.
    private void ResolveBody(Rigidbody body, int head, SweepAndPrune sweep)
    {
        int contacts = 0;
        for (int i = head; i >= 0; i = _next[i]) contacts++;
        for (int round = 0; round < contacts; round++)
        {
            float bestDepth = 0f, bestSigned = 0f;
            int bestAxis = -1;
            for (int i = head; i >= 0; i = _next[i])
            {
                var pair = _solid[i];
                if (!Penetration(sweep.State(pair.SlotA).Current, sweep.State(pair.SlotB).Box, body,
                        out float depth, out int axis, out float signed)) continue;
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
