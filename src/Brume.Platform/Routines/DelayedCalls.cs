using Brume.Platform.Core;

namespace Brume.Platform.Routines;

/// <summary>
/// Delayed calls by operation name. They keep running while their object is inactive and end only when
/// cancelled or when the object is destroyed. Due calls fire in the routine phase, in order of due time.
/// </summary>
public sealed class DelayedCalls
{
    private const double Epsilon = 1e-6;

    private readonly Engine _engine;
    private readonly List<Entry> _entries = new();
    private readonly Stack<Entry> _free = new();
    private readonly List<Entry> _due = new();
    private long _sequence;

    internal DelayedCalls(Engine engine) => _engine = engine;

    public int Count => _entries.Count;

    internal void Schedule(Component owner, string method, float delay, float repeat)
    {
        var action = Bind(owner, method);
        if (action == null)
        {
            Log.Error($"Trying to Invoke method: {owner.GetType().Name}.{method} couldn't be called.");
            return;
        }
        var e = _free.Count > 0 ? _free.Pop() : new Entry();
        e.Owner = owner;
        e.Method = method;
        e.Action = action;
        e.Due = _engine.Time.TimeD + Math.Max(0f, delay);
        e.Repeat = repeat;
        e.MinFrame = _engine.Time.FrameCount + 1;
        e.Sequence = _sequence++;
        e.Cancelled = false;
        owner.PendingDelayed++;
        _entries.Add(e);
    }

    // Bound delegates live on the component, so they go with it and pooled objects bind once.
    private static Action? Bind(Component owner, string method)
    {
        var bound = owner.BoundOperations ??= new Dictionary<string, Action?>(StringComparer.Ordinal);
        if (bound.TryGetValue(method, out var a)) return a;
        a = OperationBinder.Bind(owner, method);
        bound[method] = a;
        return a;
    }

    internal bool IsPending(Component owner, string? method)
    {
        if (owner.PendingDelayed == 0) return false;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!e.Cancelled && e.Owner == owner && (method == null || e.Method == method)) return true;
        }
        return false;
    }

    internal void Cancel(Component owner, string? method)
    {
        if (owner.PendingDelayed == 0) return;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Owner == owner && (method == null || e.Method == method)) e.Cancelled = true;
        }
    }

    internal void Forget(Component owner)
    {
        Cancel(owner, null);
        owner.BoundOperations = null;
    }

    internal void RunFrame()
    {
        if (_entries.Count == 0) return;
        var t = _engine.Time;
        // What is due is settled before anything fires: a call scheduled or re-armed now waits for the next frame.
        var due = _due;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!e.Cancelled && t.FrameCount >= e.MinFrame && t.TimeD + Epsilon >= e.Due) due.Add(e);
        }
        // In order of due time, then of scheduling, so a run repeats exactly.
        SortByDue(due);
        for (int i = 0; i < due.Count; i++)
        {
            var e = due[i];
            if (e.Cancelled) continue; // cancelled by a call that fired before it
            if (e.Repeat > 0f)
            {
                e.Due += e.Repeat;
                e.MinFrame = t.FrameCount + 1;
            }
            else
            {
                e.Cancelled = true;
            }
            if (e.Owner.IsDestroyed) { e.Cancelled = true; continue; }
            try
            {
                e.Action!();
            }
            catch (Exception ex)
            {
                Log.Error($"{e.Owner}: {e.Method} failed: {ex}");
            }
        }
        due.Clear();

        int w = 0;
        for (int r = 0; r < _entries.Count; r++)
        {
            var e = _entries[r];
            if (!e.Cancelled)
            {
                _entries[w++] = e;
                continue;
            }
            e.Owner.PendingDelayed--;
            e.Owner = null!;
            e.Action = null;
            _free.Push(e);
        }
        _entries.RemoveRange(w, _entries.Count - w);
    }

    // Insertion sort: entries sit in scheduling order, so a frame's due calls are nearly sorted already, and
    // List.Sort would wrap a comparer in a fresh delegate on every call.
    private static void SortByDue(List<Entry> due)
    {
        for (int i = 1; i < due.Count; i++)
        {
            var e = due[i];
            int j = i - 1;
            while (j >= 0 && Before(e, due[j]))
            {
                due[j + 1] = due[j];
                j--;
            }
            due[j + 1] = e;
        }
    }

    private static bool Before(Entry a, Entry b) => a.Due < b.Due || (a.Due == b.Due && a.Sequence < b.Sequence);

    private sealed class Entry
    {
        public Component Owner = null!;
        public string Method = "";
        public Action? Action;
        public double Due;
        public float Repeat;
        public int MinFrame;
        public long Sequence;
        public bool Cancelled;
    }
}
