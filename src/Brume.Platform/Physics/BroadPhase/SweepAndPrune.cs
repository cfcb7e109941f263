namespace Brume.Platform.Physics;

/// <summary>
/// Sort and sweep along x over a persistent array. Between steps bodies move a little, so the array stays nearly
/// sorted and an insertion sort puts it right in about linear time; the sweep then only compares boxes whose x
/// ranges meet. A side-view level is long in x, which keeps those runs short.
/// </summary>
internal sealed class SweepAndPrune
{
    private static readonly IComparer<BroadPhaseEntry> ByMinX = Comparer<BroadPhaseEntry>.Create(
        static (a, b) => a.Fat.Min.X.CompareTo(b.Fat.Min.X));

    private BroadPhaseEntry[] _entries = new BroadPhaseEntry[64];
    private int _count;
    private readonly List<BoxCollider> _added = new();

    public int Count => _count;

    /// <summary>Queues a newly registered collider; it joins the sweep at the next refresh.</summary>
    public void Add(BoxCollider c) => _added.Add(c);

    /// <summary>
    /// Drops entries of colliders no longer registered, takes in the new ones, re-reads every box and flag from
    /// the live objects and restores the order.
    /// </summary>
    public void Refresh(float margin, bool refreshBodies)
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            ref var e = ref _entries[r];
            if (!e.Collider.IsRegistered(e.Stamp)) continue;
            if (w != r) _entries[w] = e;
            Fill(ref _entries[w], margin, refreshBodies);
            w++;
        }
        for (int i = w; i < _count; i++) _entries[i] = default;
        _count = w;

        int sortedCount = _count;
        for (int i = 0; i < _added.Count; i++)
        {
            var c = _added[i];
            if (c.SlotId < 0 || c.BroadPhaseStamp == c.Stamp) continue; // gone again, or queued twice
            if (_count == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
            ref var e = ref _entries[_count++];
            e.Collider = c;
            e.Stamp = c.Stamp;
            c.BroadPhaseStamp = c.Stamp;
            c.RefreshAttachedBody();
            Fill(ref e, margin, refreshBodies: false);
        }
        _added.Clear();

        // Many newcomers at once (a scene load) sort faster from scratch than by insertion.
        if (_count - sortedCount > 32 && _count - sortedCount > sortedCount / 4) Array.Sort(_entries, 0, _count, ByMinX);
        else InsertionSort();
    }

    /// <summary>Re-reads the boxes only, after solids moved bodies further than the margin covers.</summary>
    public void RefreshBoxes(float margin)
    {
        for (int i = 0; i < _count; i++)
        {
            ref var e = ref _entries[i];
            var c = e.Collider;
            c.StepBounds = c.Bounds;
            e.Fat = c.StepBounds.Expanded(margin * 0.5f);
        }
        InsertionSort();
    }

    /// <summary>Adds every pair whose grown boxes meet and whose layers, kinds and trigger flags let them touch.</summary>
    public void Collect(List<CandidatePair> into, LayerCollisionMatrix matrix, bool triggersOnly)
    {
        var entries = _entries;
        int n = _count;
        for (int i = 0; i < n; i++)
        {
            ref var a = ref entries[i];
            float maxX = a.Fat.Max.X;
            for (int j = i + 1; j < n; j++)
            {
                ref var b = ref entries[j];
                if (b.Fat.Min.X > maxX) break;
                if (a.Fat.Max.Y < b.Fat.Min.Y || b.Fat.Max.Y < a.Fat.Min.Y) continue;
                if (a.Fat.Max.Z < b.Fat.Min.Z || b.Fat.Max.Z < a.Fat.Min.Z) continue;
                if (ReferenceEquals(a.Owner, b.Owner) || !matrix.Collides(a.Layer, b.Layer)) continue;
                if (a.IsTrigger || b.IsTrigger)
                {
                    into.Add(new CandidatePair(a.Collider, b.Collider, isTrigger: true));
                }
                else if (!triggersOnly)
                {
                    // Solids only push a dynamic body out of something that does not move by simulation.
                    if (a.Kind == BodyKind.Dynamic && b.Kind != BodyKind.Dynamic)
                        into.Add(new CandidatePair(a.Collider, b.Collider, isTrigger: false));
                    else if (b.Kind == BodyKind.Dynamic && a.Kind != BodyKind.Dynamic)
                        into.Add(new CandidatePair(b.Collider, a.Collider, isTrigger: false));
                }
            }
        }
    }

    private static void Fill(ref BroadPhaseEntry e, float margin, bool refreshBodies)
    {
        var c = e.Collider;
        if (refreshBodies) c.RefreshAttachedBody();
        var body = c.AttachedRigidbody;
        var go = c.GameObject;
        c.StepBounds = c.Bounds;
        c.ContactCount = 0;
        e.Fat = c.StepBounds.Expanded(margin * 0.5f);
        e.Owner = (object?)body ?? go;
        e.Layer = (uint)go.Layer < LayerNames.LayerCount ? go.Layer : 0;
        e.Kind = body == null ? BodyKind.Static : body.IsKinematic ? BodyKind.Kinematic : BodyKind.Dynamic;
        e.IsTrigger = c.IsTrigger;
    }

    private void InsertionSort()
    {
        var entries = _entries;
        for (int i = 1; i < _count; i++)
        {
            float key = entries[i].Fat.Min.X;
            if (entries[i - 1].Fat.Min.X <= key) continue;
            var moving = entries[i];
            int j = i - 1;
            while (j >= 0 && entries[j].Fat.Min.X > key)
            {
                entries[j + 1] = entries[j];
                j--;
            }
            entries[j + 1] = moving;
        }
    }
}
