using System.Runtime.InteropServices;

namespace Brume.Platform.Physics.BroadPhase;

/// <summary>
/// Reorders the sweep's pairs (found in x order, which is random in memory) by the later-registered collider's
/// slot. Slots follow registration, and registration follows creation, so the contact callbacks then visit
/// objects roughly in the order they lie in memory. A counting sort: two passes, no comparisons, no garbage.
/// </summary>
internal sealed class CandidateOrder
{
    private int[] _starts = new int[64];
    private CandidatePair[] _sorted = new CandidatePair[64];

    public void Sort(List<CandidatePair> pairs, int slotCapacity)
    {
        int n = pairs.Count;
        if (n < 2) return;
        if (_starts.Length < slotCapacity + 1) Array.Resize(ref _starts, Math.Max(slotCapacity + 1, _starts.Length * 2));
        if (_sorted.Length < n) Array.Resize(ref _sorted, Math.Max(n, _sorted.Length * 2));
        var starts = _starts;
        Array.Clear(starts, 0, slotCapacity + 1);
        var span = CollectionsMarshal.AsSpan(pairs);
        for (int i = 0; i < n; i++) starts[Key(span[i]) + 1]++;
        for (int i = 1; i <= slotCapacity; i++) starts[i] += starts[i - 1];
        for (int i = 0; i < n; i++) _sorted[starts[Key(span[i])]++] = span[i];
        _sorted.AsSpan(0, n).CopyTo(span);
    }

    private static int Key(in CandidatePair p) => Math.Max(p.SlotA, p.SlotB);
}
