namespace Brume.Platform;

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
        // Fire due calls in order of due time, then of scheduling, so a run repeats exactly.
        while (true)
        {
            int best = -1;
            for (int i = 0; i < _entries.Count; i++)
            {
                var e = _entries[i];
                if (e.Cancelled || t.FrameCount < e.MinFrame || t.TimeD + Epsilon < e.Due) continue;
                if (best < 0 || e.Due < _entries[best].Due || (e.Due == _entries[best].Due && e.Sequence < _entries[best].Sequence))
                    best = i;
            }
            if (best < 0) break;
            var due = _entries[best];
            if (due.Repeat > 0f)
            {
                due.Due += due.Repeat;
                due.MinFrame = t.FrameCount + 1;
            }
            else
            {
                due.Cancelled = true;
            }
            if (due.Owner.IsDestroyed) { due.Cancelled = true; continue; }
            try
            {
                due.Action!();
            }
            catch (Exception ex)
            {
                Log.Error($"{due.Owner}: {due.Method} failed: {ex}");
            }
        }
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (!e.Cancelled) continue;
            _entries.RemoveAt(i);
            e.Owner.PendingDelayed--;
            e.Owner = null!;
            e.Action = null;
            _free.Push(e);
        }
    }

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
