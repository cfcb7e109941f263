using Brume.Platform.Core;
using Brume.Platform.Physics.Layers;

namespace Brume.Platform.Physics.BroadPhase;

/// <summary>
/// Sort and sweep along x over a persistent array. Between steps bodies move a little, so the array stays nearly
/// sorted and an insertion sort puts it right in about linear time. The sweep runs per layer, within a layer and
/// across two layers that touch, and only compares boxes whose x ranges meet. Boxes enter the sweep grown by the
/// margin, so pairs within it are found too.
/// </summary>
internal sealed class SweepAndPrune
{
    private static readonly IComparer<SweepEntry> ByMinX = Comparer<SweepEntry>.Create(
        static (a, b) => a.MinX.CompareTo(b.MinX));

    private SweepEntry[] _order = new SweepEntry[64];
    private SweepEntry[] _merge = new SweepEntry[64];
    private readonly int[] _digits = new int[3 << RadixBits];
    private ColliderState[] _bySlot = new ColliderState[64];
    private ColliderSource[] _sources = new ColliderSource[64];
    private int _count;
    private int _generation;
    private float _half;
    private readonly List<BoxCollider> _added = new();
    private readonly List<BoxCollider> _changed = new();
    private bool _allChanged;
    private int _layerChangesSeen;
    private int _radixSteps;
    private float _touched;
    private readonly SweepEntry[]?[] _lanes = new SweepEntry[LayerNames.LayerCount][];
    private readonly int[] _laneCounts = new int[LayerNames.LayerCount];

    public int Count => _count;

    /// <summary>The step copy of the collider in that slot, as of the last refresh.</summary>
    public ref ColliderState State(int slot) => ref _bySlot[slot];

    /// <summary>Queues a newly registered collider; it joins the sweep at the next refresh.</summary>
    public void Add(BoxCollider c)
    {
        _added.Add(c);
        _changed.Add(c);
    }

    /// <summary>Has the next refresh read again what it keeps of the collider besides its box.</summary>
    public void Changed(BoxCollider c) => _changed.Add(c);

    /// <summary>Has the next refresh read every collider again (a body's kind changed).</summary>
    public void ChangedAll() => _allChanged = true;

    /// <summary>
    /// Works out every registered collider's box again, re-reads the colliders that changed, drops the colliders
    /// that have gone, takes in the new ones and restores the order.
    /// </summary>
    public void Refresh(ColliderRegistry registry, float margin, bool refreshBodies)
    {
        int generation = ++_generation;
        _half = margin * 0.5f;
        if (_bySlot.Length < registry.SlotCapacity)
        {
            int size = Math.Max(registry.SlotCapacity, _bySlot.Length * 2);
            Array.Resize(ref _bySlot, size);
            Array.Resize(ref _sources, size);
        }

        var all = registry.All;
        if (refreshBodies)
            for (int i = 0; i < all.Count; i++) all[i].RefreshAttachedBody();
        int layerChanges = GameObject.LiveLayerChanges;
        if (_allChanged || layerChanges != _layerChangesSeen)
        {
            _allChanged = false;
            _layerChangesSeen = layerChanges;
            for (int i = 0; i < all.Count; i++) Read(all[i]);
        }
        else
        {
            for (int i = 0; i < _changed.Count; i++)
                if (_changed[i].SlotId >= 0) Read(_changed[i]);
        }
        _changed.Clear();

        // Only the boxes are worked out every step, from the copies by slot, which follow registration and so
        // creation: the walk stays in order in memory and touches one transform per box.
        var slots = registry.Slots;
        var sources = _sources;
        var states = _bySlot;
        // The transforms lie scattered in memory. A first loop that only reads each one lets their cache misses
        // overlap, so the loop that builds the boxes finds them at hand instead of stalling on every one. What it
        // reads is kept in a field, so the reads are not dropped as unused.
        float touched = 0f;
        for (int s = 0; s < slots.Length; s++)
        {
            var t = sources[s].Transform;
            if (t != null) touched += t.LocalPosition.X + t.LocalScale.X + t.LocalRotation.W;
        }
        _touched = touched;
        for (int s = 0; s < slots.Length; s++)
        {
            if (slots[s] == null) continue;
            ref var state = ref states[s];
            state.Generation = generation;
            state.Box = sources[s].WorldBox;
        }

        int w = 0;
        bool anyNaN = false;
        for (int r = 0; r < _count; r++)
        {
            var e = _order[r];
            ref var state = ref _bySlot[e.Slot];
            if (state.Generation != generation || state.Stamp != e.Stamp)
            {
                if (state.Generation != generation)
                {
                    // Let the gone collider's objects be collected.
                    state = default;
                    _sources[e.Slot] = default;
                }
                continue;
            }
            e.MinX = state.Box.Min.X - _half;
            anyNaN |= float.IsNaN(e.MinX);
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
        if (_count - sortedCount > 32 && _count - sortedCount > sortedCount / 4)
        {
            Array.Sort(_order, 0, _count, ByMinX);
            return;
        }
        // Survivors have moved a little; newcomers (shots fired this step) may belong anywhere, so they are
        // sorted apart and merged in, instead of each one walking the whole order from its end.
        // A crowd that overran the insertion budget will most likely overrun it again: for a few steps the survivors
        // go straight to the radix sort. Both sorts are stable, so the order comes out the same as long as every key
        // is a number and none is -0, which a margin above zero rules out.
        if (_radixSteps > 0 && _half > 0f && !anyNaN)
        {
            _radixSteps--;
            RadixSort(0, sortedCount);
        }
        else if (!InsertionSort(0, sortedCount))
        {
            _radixSteps = RadixStepsAfterOverrun;
        }
        if (_count == sortedCount) return;
        InsertionSort(sortedCount, _count);
        MergeNewcomers(sortedCount);
    }

    /// <summary>Adds every pair whose grown boxes meet and whose layers, kinds and trigger flags let them touch.</summary>
    public void Collect(List<CandidatePair> into, LayerCollisionMatrix matrix, bool triggersOnly)
    {
        // Each layer is swept on its own and against the layers it touches, so a crowd on a layer that ignores
        // itself costs nothing however tightly it packs: work follows the pairs that can touch, not the density.
        int used = SplitByLayer();
        for (int la = 0; la < LayerNames.LayerCount; la++)
        {
            if ((used & (1 << la)) == 0) continue;
            int partners = matrix.Mask(la) & used & (-1 << la);
            for (int lb = la; lb < LayerNames.LayerCount; lb++)
            {
                if ((partners & (1 << lb)) == 0) continue;
                if (la == lb) SweepWithin(_lanes[la]!, _laneCounts[la], into, triggersOnly);
                else SweepAcross(_lanes[la]!, _laneCounts[la], _lanes[lb]!, _laneCounts[lb], into, triggersOnly);
            }
        }
    }

    // Copies the x order into one lane per layer, keeping it sorted; returns the mask of layers in use.
    private int SplitByLayer()
    {
        Array.Clear(_laneCounts);
        int used = 0;
        var states = _bySlot;
        for (int i = 0; i < _count; i++)
        {
            var e = _order[i];
            int layer = states[e.Slot].Layer;
            ref var lane = ref _lanes[layer];
            int n = _laneCounts[layer];
            if (lane == null) lane = new SweepEntry[Math.Max(64, _count)];
            else if (n == lane.Length) Array.Resize(ref lane, n * 2);
            lane[n] = e;
            _laneCounts[layer] = n + 1;
            used |= 1 << layer;
        }
        return used;
    }

    private void SweepWithin(SweepEntry[] lane, int n, List<CandidatePair> into, bool triggersOnly)
    {
        var states = _bySlot;
        for (int i = 0; i < n; i++)
        {
            ref var a = ref states[lane[i].Slot];
            float maxX = a.Box.Max.X + _half;
            for (int j = i + 1; j < n; j++)
            {
                if (lane[j].MinX > maxX) break;
                Consider(ref a, ref states[lane[j].Slot], into, triggersOnly);
            }
        }
    }

    // Two sorted lanes walked together: whichever starts further left is tried against the other's boxes that
    // begin inside its x range, so every crossing pair is met once, left box first as in one shared sweep.
    private void SweepAcross(SweepEntry[] left, int nl, SweepEntry[] right, int nr, List<CandidatePair> into, bool triggersOnly)
    {
        var states = _bySlot;
        int i = 0, j = 0;
        while (i < nl && j < nr)
        {
            if (left[i].MinX <= right[j].MinX)
            {
                ref var a = ref states[left[i].Slot];
                float maxX = a.Box.Max.X + _half;
                for (int k = j; k < nr && right[k].MinX <= maxX; k++) Consider(ref a, ref states[right[k].Slot], into, triggersOnly);
                i++;
            }
            else
            {
                ref var b = ref states[right[j].Slot];
                float maxX = b.Box.Max.X + _half;
                for (int k = i; k < nl && left[k].MinX <= maxX; k++) Consider(ref b, ref states[left[k].Slot], into, triggersOnly);
                j++;
            }
        }
    }

    private void Consider(ref ColliderState a, ref ColliderState b, List<CandidatePair> into, bool triggersOnly)
    {
        float reach = 2f * _half;   // two grown boxes meet when the true ones are this close
        if (a.Box.Max.Y + reach < b.Box.Min.Y || b.Box.Max.Y + reach < a.Box.Min.Y) return;
        if (a.Box.Max.Z + reach < b.Box.Min.Z || b.Box.Max.Z + reach < a.Box.Min.Z) return;
        if (ReferenceEquals(a.Owner, b.Owner)) return;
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

    // Everything but the box, which the refresh works out every step.
    private void Read(BoxCollider c)
    {
        var body = c.AttachedRigidbody;
        var go = c.GameObject;
        ref var e = ref _bySlot[c.SlotId];
        e.Collider = c;
        e.Slot = c.SlotId;
        e.Stamp = c.Stamp;
        e.Owner = (object?)body ?? go;
        e.Layer = (uint)go.Layer < LayerNames.LayerCount ? go.Layer : 0;
        e.Kind = body == null ? BodyKind.Static : body.IsKinematic ? BodyKind.Kinematic : BodyKind.Dynamic;
        e.Pushable = e.Kind == BodyKind.Dynamic ? body : null;
        e.IsTrigger = c.IsTrigger;
        ref var source = ref _sources[c.SlotId];
        source.Transform = go.Transform;
        source.Center = c.Center;
        source.Size = c.Size;
    }

    // Bodies that moved a little cost an insertion sort about one pass. A dense crowd milling about crosses many
    // neighbours a step, and the shifts grow with the square of the crowd; past this many per entry the rest of
    // the order goes to a radix sort, which costs the same whatever the shuffle.
    private const int ShiftsPerEntry = 8;
    private const int RadixBits = 11;
    private const int RadixStepsAfterOverrun = 7;

    // False when it ran out of budget and left the rest to the radix sort.
    private bool InsertionSort(int from, int to)
    {
        var order = _order;
        long budget = (long)(to - from) * ShiftsPerEntry;
        for (int i = from + 1; i < to; i++)
        {
            float key = order[i].MinX;
            if (order[i - 1].MinX <= key) continue;
            var moving = order[i];
            int j = i - 1;
            while (j >= from && order[j].MinX > key)
            {
                order[j + 1] = order[j];
                j--;
            }
            order[j + 1] = moving;
            budget -= i - 1 - j;
            if (budget < 0)
            {
                RadixSort(from, to);
                return false;
            }
        }
        return true;
    }

    // Stable, so entries with equal ends keep the order an insertion sort would have left them in.
    private void RadixSort(int from, int to)
    {
        int n = to - from;
        if (_merge.Length < n) _merge = new SweepEntry[Math.Max(n, _merge.Length * 2)];
        var digits = _digits;
        Array.Clear(digits);
        const int mask = (1 << RadixBits) - 1;
        for (int i = from; i < to; i++)
        {
            uint k = SortableBits(_order[i].MinX);
            digits[(int)(k & mask)]++;
            digits[(1 << RadixBits) + (int)((k >> RadixBits) & mask)]++;
            digits[(2 << RadixBits) + (int)(k >> (2 * RadixBits))]++;
        }
        var src = _order;
        var dst = _merge;
        int srcFrom = from, dstFrom = 0;
        for (int pass = 0; pass < 3; pass++)
        {
            int baseIndex = pass << RadixBits, shift = pass * RadixBits, sum = 0;
            for (int d = 0; d < 1 << RadixBits; d++)
            {
                int c = digits[baseIndex + d];
                digits[baseIndex + d] = sum;
                sum += c;
            }
            for (int i = 0; i < n; i++)
            {
                var e = src[srcFrom + i];
                dst[dstFrom + digits[baseIndex + (int)((SortableBits(e.MinX) >> shift) & mask)]++] = e;
            }
            (src, dst) = (dst, src);
            (srcFrom, dstFrom) = (dstFrom, srcFrom);
        }
        // Three passes end in the scratch array.
        Array.Copy(_merge, 0, _order, from, n);
    }

    // Float bits that sort as unsigned integers in the floats' order (-0 before +0, which the sweep does not mind).
    private static uint SortableBits(float f)
    {
        uint bits = BitConverter.SingleToUInt32Bits(f);
        return (bits & 0x8000_0000u) != 0 ? ~bits : bits | 0x8000_0000u;
    }

    // Merges the sorted run [sorted, count) into the sorted run before it, from the back; on equal keys a newcomer
    // goes after the survivors, as an insertion would put it.
    private void MergeNewcomers(int sorted)
    {
        int k = _count - sorted;
        if (_merge.Length < k) _merge = new SweepEntry[Math.Max(k, _merge.Length * 2)];
        Array.Copy(_order, sorted, _merge, 0, k);
        var order = _order;
        int i = sorted - 1, j = k - 1, w = _count - 1;
        while (j >= 0)
        {
            if (i >= 0 && order[i].MinX > _merge[j].MinX) order[w--] = order[i--];
            else order[w--] = _merge[j--];
        }
    }
}
