namespace Brume.Platform.Physics;

/// <summary>
/// Sort and sweep along x over a persistent array. Between steps bodies move a little, so the array stays nearly
/// sorted and an insertion sort puts it right in about linear time; the sweep then only compares boxes whose x
/// ranges meet. A side-view level is long in x, which keeps those runs short. Boxes enter the sweep grown by the
/// margin, so pairs within it are found too.
/// </summary>
internal sealed class SweepAndPrune
{
    private static readonly IComparer<SweepEntry> ByMinX = Comparer<SweepEntry>.Create(
        static (a, b) => a.MinX.CompareTo(b.MinX));

    private SweepEntry[] _order = new SweepEntry[64];
    private ColliderState[] _bySlot = new ColliderState[64];
    private int _count;
    private int _generation;
    private float _half;
    private readonly List<BoxCollider> _added = new();

    public int Count => _count;

    /// <summary>The step copy of the collider in that slot, as of the last refresh.</summary>
    public ref ColliderState State(int slot) => ref _bySlot[slot];

    /// <summary>Queues a newly registered collider; it joins the sweep at the next refresh.</summary>
    public void Add(BoxCollider c) => _added.Add(c);

    /// <summary>
    /// Re-reads every registered collider from its objects, drops the colliders that have gone, takes in the new
    /// ones and restores the order.
    /// </summary>
    public void Refresh(ColliderRegistry registry, float margin, bool refreshBodies)
    {
        int generation = ++_generation;
        _half = margin * 0.5f;
        if (_bySlot.Length < registry.SlotCapacity) Array.Resize(ref _bySlot, Math.Max(registry.SlotCapacity, _bySlot.Length * 2));

        // Registration order follows creation order, which keeps these reads close together in memory.
        var all = registry.All;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (refreshBodies) c.RefreshAttachedBody();
            Read(ref _bySlot[c.SlotId], c, generation);
        }

        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var e = _order[r];
            ref var state = ref _bySlot[e.Slot];
            if (state.Generation != generation || state.Stamp != e.Stamp)
            {
                if (state.Generation != generation) state = default; // let the gone collider's objects be collected
                continue;
            }
            e.MinX = state.Box.Min.X - _half;
            _order[w++] = e;
        }
        _count = w;

        int sortedCount = _count;
        for (int i = 0; i < _added.Count; i++)
        {
            var c = _added[i];
            if (c.SlotId < 0 || c.BroadPhaseStamp == c.Stamp) continue; // gone again, or queued twice
            c.BroadPhaseStamp = c.Stamp;
            if (_count == _order.Length) Array.Resize(ref _order, _order.Length * 2);
            _order[_count++] = new SweepEntry { Slot = c.SlotId, Stamp = c.Stamp, MinX = _bySlot[c.SlotId].Box.Min.X - _half };
        }
        _added.Clear();

        // Many newcomers at once (a scene load) sort faster from scratch than by insertion.
        if (_count - sortedCount > 32 && _count - sortedCount > sortedCount / 4) Array.Sort(_order, 0, _count, ByMinX);
        else InsertionSort();
    }

    /// <summary>Adds every pair whose grown boxes meet and whose layers, kinds and trigger flags let them touch.</summary>
    public void Collect(List<CandidatePair> into, LayerCollisionMatrix matrix, bool triggersOnly)
    {
        var order = _order;
        var states = _bySlot;
        int n = _count;
        float reach = 2f * _half;   // two grown boxes meet when the true ones are this close
        for (int i = 0; i < n; i++)
        {
            ref var a = ref states[order[i].Slot];
            float maxX = a.Box.Max.X + _half;
            for (int j = i + 1; j < n; j++)
            {
                if (order[j].MinX > maxX) break;
                ref var b = ref states[order[j].Slot];
                if (a.Box.Max.Y + reach < b.Box.Min.Y || b.Box.Max.Y + reach < a.Box.Min.Y) continue;
                if (a.Box.Max.Z + reach < b.Box.Min.Z || b.Box.Max.Z + reach < a.Box.Min.Z) continue;
                if (ReferenceEquals(a.Owner, b.Owner) || !matrix.Collides(a.Layer, b.Layer)) continue;
                if (a.IsTrigger || b.IsTrigger)
                {
                    into.Add(new CandidatePair(a.Slot, b.Slot, IsTrigger: true));
                }
                else if (!triggersOnly)
                {
                    // Solids only push a dynamic body out of something that does not move by simulation.
                    if (a.Kind == BodyKind.Dynamic && b.Kind != BodyKind.Dynamic)
                        into.Add(new CandidatePair(a.Slot, b.Slot, IsTrigger: false));
                    else if (b.Kind == BodyKind.Dynamic && a.Kind != BodyKind.Dynamic)
                        into.Add(new CandidatePair(b.Slot, a.Slot, IsTrigger: false));
                }
            }
        }
    }

    private static void Read(ref ColliderState e, BoxCollider c, int generation)
    {
        var body = c.AttachedRigidbody;
        var go = c.GameObject;
        e.Collider = c;
        e.Slot = c.SlotId;
        e.Stamp = c.Stamp;
        e.Generation = generation;
        e.Box = c.Bounds;
        e.Owner = (object?)body ?? go;
        e.Layer = (uint)go.Layer < LayerNames.LayerCount ? go.Layer : 0;
        e.Kind = body == null ? BodyKind.Static : body.IsKinematic ? BodyKind.Kinematic : BodyKind.Dynamic;
        e.Pushable = e.Kind == BodyKind.Dynamic ? body : null;
        e.IsTrigger = c.IsTrigger;
    }

    private void InsertionSort()
    {
        var order = _order;
        for (int i = 1; i < _count; i++)
        {
            float key = order[i].MinX;
            if (order[i - 1].MinX <= key) continue;
            var moving = order[i];
            int j = i - 1;
            while (j >= 0 && order[j].MinX > key)
            {
                order[j + 1] = order[j];
                j--;
            }
            order[j + 1] = moving;
        }
    }
}
