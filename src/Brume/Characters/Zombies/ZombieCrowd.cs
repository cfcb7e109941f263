using System.Numerics;
using Brume.Platform.Core;

namespace Brume.Characters.Zombies;

/// <summary>
/// Keeps a crowd of zombies readable: each one that walks is nudged away from the others within
/// <see cref="Spacing"/> on the ground (along the street and in depth), so zombies coming down the same line
/// stand a shoulder apart instead of merging into one figure. Neighbours are found through a grid rebuilt once
/// per physics step, so the cost grows with the crowd, not with its square; nothing is allocated once it has grown.
/// </summary>
public sealed class ZombieCrowd
{
    /// <summary>Distance on the ground within which two zombies push apart, world units.</summary>
    public float Spacing = 0.55f;

    /// <summary>How strongly the push weighs against the pull towards the player.</summary>
    public float Strength = 2.5f;

    /// <summary>The ground's depth range: a push never walks a zombie off it.</summary>
    public float MinZ = float.NegativeInfinity;

    public float MaxZ = float.PositiveInfinity;

    /// <summary>
    /// Neighbours counted per zombie, nearest cells first. Past this many within reach a zombie is hemmed in
    /// whatever the rest do, so a pile-up costs a bounded amount per zombie instead of growing with its density.
    /// </summary>
    public int MaxNeighbours = 10;

    /// <summary>The slowest a hemmed-in zombie still shuffles, as a fraction of its speed.</summary>
    public const float MinimumWalk = 0.1f;

    private const int Buckets = 1024;

    // The 3×3 block around a zombie's cell, its own cell first, then the four sharing a side, then the corners.
    private static readonly int[] CellX = { 0, -1, 1, 0, 0, -1, 1, -1, 1 };
    private static readonly int[] CellZ = { 0, 0, 0, -1, 1, -1, -1, 1, 1 };

    private readonly List<BaseCharacterBehavior> _members = new();
    private Vector2[] _positions = new Vector2[64];
    private BaseCharacterBehavior?[] _who = new BaseCharacterBehavior?[64];
    private int[] _bucketOf = new int[64];

    // The grid as one array ordered by bucket, each bucket's zombies latest-placed first: a neighbour search reads
    // a bucket straight through instead of chasing a chain through the whole crowd.
    private readonly int[] _bucketStart = new int[Buckets + 1];
    private Vector2[] _bucketPositions = new Vector2[64];
    private int[] _bucketSlots = new int[64];
    private int _count;
    private double _builtAt = double.NaN;
    private Engine? _builtBy;

    public int Count => _members.Count;

    public void Add(BaseCharacterBehavior zombie)
    {
        if (!_members.Contains(zombie)) _members.Add(zombie);
    }

    public void Remove(BaseCharacterBehavior zombie) => _members.Remove(zombie);

    public void Clear() => _members.Clear();

    /// <summary>
    /// The walk for <paramref name="me"/>: towards <paramref name="target"/>, turned aside by the zombies too close
    /// to it, at most length 1. Alone it is exactly the unit vector to the target; hemmed in it shrinks to a shuffle
    /// forward rather than a stop, so a packed crowd does not flicker between walking and standing. It never leads
    /// away from the target along the street, so the crowd never turns a zombie round.
    /// </summary>
    public Vector3 Steer(BaseCharacterBehavior me, Vector3 from, Vector3 target)
    {
        var d = target - from;
        float len = d.Length();
        if (len <= 0f) return Vector3.Zero;
        var toTarget = d / len;
        Build(me.Engine);
        var push = Push(me, new Vector2(from.X, from.Z));
        if (push == Vector2.Zero) return toTarget;
        var v = toTarget + new Vector3(push.X, 0f, push.Y) * Strength;
        if (v.X * toTarget.X < 0f)
        {
            // Pushed back against its way, a zombie does not turn round: what would step it back moves it aside in
            // depth. A pressing crowd then keeps facing the player instead of turning every step between a shuffle
            // forward and a step back.
            float side = push.Y != 0f ? MathF.Sign(push.Y) : (v.Z >= 0f ? 1f : -1f);
            v.Z += side * MathF.Abs(v.X);
            v.X = 0f;
        }
        if ((from.Z <= MinZ && v.Z < 0f) || (from.Z >= MaxZ && v.Z > 0f)) v.Z = 0f;
        float l = v.Length();
        if (l > 1f) return v / l;
        return l < MinimumWalk ? toTarget * MinimumWalk : v;
    }

    private Vector2 Push(BaseCharacterBehavior me, Vector2 at)
    {
        float r = Spacing;
        int cx = Cell(at.X), cz = Cell(at.Y);
        int mine = me.CrowdSlot;
        if ((uint)mine >= (uint)_count || !ReferenceEquals(_who[mine], me)) mine = -1;
        var push = Vector2.Zero;
        int counted = 0;
        var starts = _bucketStart;
        var positions = _bucketPositions;
        var slots = _bucketSlots;
        Span<int> visited = stackalloc int[9];
        for (int c = 0; c < CellX.Length; c++)
        {
            int h = Hash(cx + CellX[c], cz + CellZ[c]);
            // Two cells of the block can share a bucket; its zombies are counted at the first of them only.
            visited[c] = h;
            if (visited[..c].Contains(h)) continue;
            for (int k = starts[h], end = starts[h + 1]; k < end; k++)
            {
                int i = slots[k];
                if (i == mine) continue;
                var off = at - positions[k];
                float dist2 = off.LengthSquared();
                if (dist2 >= r * r) continue;
                if (dist2 < 1e-10f)
                {
                    // Exactly on top of each other: the later one in the crowd steps back in depth, the other forward.
                    push.Y += i < mine ? 1f : -1f;
                }
                else
                {
                    float dist = MathF.Sqrt(dist2);
                    push += off / dist * (1f - dist / r);
                }
                if (++counted >= MaxNeighbours) return push;
            }
        }
        return push;
    }

    private void Build(Engine engine)
    {
        double now = engine.Time.FixedTimeD;
        if (now == _builtAt && ReferenceEquals(engine, _builtBy)) return;
        _builtAt = now;
        _builtBy = engine;
        var starts = _bucketStart;
        Array.Clear(starts);
        Array.Clear(_who, 0, _count); // let zombies of a finished scene go
        if (_positions.Length < _members.Count)
        {
            int size = Math.Max(_members.Count, _positions.Length * 2);
            _positions = new Vector2[size];
            _who = new BaseCharacterBehavior?[size];
            _bucketOf = new int[size];
            _bucketPositions = new Vector2[size];
            _bucketSlots = new int[size];
        }
        _count = 0;
        for (int m = 0; m < _members.Count; m++)
        {
            var z = _members[m];
            if (z.isDead || !z.GameObject.ActiveInHierarchy) continue;
            var p = z.Transform.Position;
            int i = _count++;
            _positions[i] = new Vector2(p.X, p.Z);
            _who[i] = z;
            z.CrowdSlot = i;
            int h = Hash(Cell(p.X), Cell(p.Z));
            _bucketOf[i] = h;
            starts[h]++;
        }
        // Each bucket's end, then filled from its end down in placing order, which leaves every entry at its
        // bucket's start and the latest placed first.
        for (int b = 1; b < Buckets; b++) starts[b] += starts[b - 1];
        starts[Buckets] = _count;
        for (int i = 0; i < _count; i++)
        {
            int k = --starts[_bucketOf[i]];
            _bucketPositions[k] = _positions[i];
            _bucketSlots[k] = i;
        }
    }

    private int Cell(float v) => (int)MathF.Floor(v / Spacing);

    internal static int Hash(int x, int z) => (int)((uint)(x * 73856093 ^ z * 19349663) & (Buckets - 1));
}
