namespace Brume.Platform.Physics;

/// <summary>
/// Trigger contacts as a set of pair keys per step: pairs new since the last step enter, kept pairs stay, missing
/// pairs exit. Events are gathered first and delivered after the sets are settled, so callbacks may destroy,
/// deactivate or create anything: a collider that goes away has its contacts ended at once and the exits are
/// delivered in the running dispatch, or in the next step's when it went outside one.
/// </summary>
internal sealed class TriggerContacts
{
    private readonly ColliderRegistry _registry;
    private HashSet<long> _live = new();
    private HashSet<long> _next = new();
    private readonly List<TriggerEvent> _events = new();
    private readonly List<TriggerEvent> _pendingExits = new();
    private readonly List<long> _scratchKeys = new();
    private readonly List<Component> _receivers = new();
    private bool _dispatching;

    public TriggerContacts(ColliderRegistry registry) => _registry = registry;

    public int Count => _live.Count;

    public bool IsDispatching => _dispatching;

    /// <summary>Builds this step's contact set from the trigger candidates and queues enter, stay and exit.</summary>
    public void Update(List<CandidatePair> candidates)
    {
        _next.Clear();
        for (int i = 0; i < candidates.Count; i++)
        {
            var pair = candidates[i];
            if (!pair.IsTrigger) continue;
            var a = pair.A;
            var b = pair.B;
            if (!a.CurrentStepBounds.Touches(b.CurrentStepBounds, PhysicsWorld.ContactOffset)) continue;
            long key = Key(a.SlotId, b.SlotId);
            if (!_next.Add(key)) continue;
            a.ContactCount++;
            b.ContactCount++;
            _events.Add(new TriggerEvent(a, b, _live.Contains(key) ? TriggerPhase.Stay : TriggerPhase.Enter));
        }
        foreach (long key in _live)
        {
            if (_next.Contains(key)) continue;
            _events.Add(new TriggerEvent(_registry.Get(Low(key)), _registry.Get(High(key)), TriggerPhase.Exit));
        }
        (_live, _next) = (_next, _live);
        _next.Clear();
    }

    /// <summary>Ends every contact of a collider that leaves the world; the exits go out with the next dispatch.</summary>
    public void EndContactsOf(BoxCollider c)
    {
        if (c.ContactCount == 0) return;
        int slot = c.SlotId;
        _scratchKeys.Clear();
        foreach (long key in _live)
            if (Low(key) == slot || High(key) == slot) _scratchKeys.Add(key);
        for (int i = 0; i < _scratchKeys.Count; i++)
        {
            long key = _scratchKeys[i];
            _live.Remove(key);
            var other = _registry.Get(Low(key) == slot ? High(key) : Low(key));
            other.ContactCount--;
            _pendingExits.Add(new TriggerEvent(c, other, TriggerPhase.Exit));
        }
        c.ContactCount = 0;
        _scratchKeys.Clear();
    }

    public void Dispatch()
    {
        if (_dispatching) throw new InvalidOperationException("Trigger contacts are already being delivered.");
        _dispatching = true;
        try
        {
            DeliverPendingExits();
            for (int i = 0; i < _events.Count; i++) Deliver(_events[i]);
            DeliverPendingExits();
        }
        finally
        {
            _events.Clear();
            _dispatching = false;
        }
    }

    private void DeliverPendingExits()
    {
        // Exits may end more contacts (a callback destroying something else); the loop takes those too.
        for (int i = 0; i < _pendingExits.Count; i++) Deliver(_pendingExits[i]);
        _pendingExits.Clear();
    }

    // A stay for a collider removed earlier in this dispatch (even by the first half of this very event) is
    // dropped: its exit is on its way. Enters and exits always go out, so every enter is paired with an exit.
    private void Deliver(in TriggerEvent e)
    {
        bool stay = e.Phase == TriggerPhase.Stay;
        if (stay && !e.BothCurrent) return;
        DeliverTo(e.A, e.B, e.Phase);
        if (stay && !e.BothCurrent) return;
        DeliverTo(e.B, e.A, e.Phase);
    }

    // The collider's own object hears of the contact, and so does its body's object when the box sits on a child.
    private void DeliverTo(BoxCollider self, BoxCollider other, TriggerPhase phase)
    {
        var go = self.GameObject;
        Notify(go, other, phase);
        var body = self.AttachedRigidbody;
        if (body != null && body.GameObject != go) Notify(body.GameObject, other, phase);
    }

    private void Notify(GameObject go, BoxCollider other, TriggerPhase phase)
    {
        if (go.IsDestroyed || !go.IsLive || !go.ActiveInHierarchy) return;
        var receivers = _receivers;
        receivers.Clear();
        var components = go.Components;
        for (int i = 0; i < components.Count; i++) receivers.Add(components[i]);
        for (int i = 0; i < receivers.Count; i++)
        {
            if (i > 0 && (go.IsDestroyed || !go.ActiveInHierarchy)) break; // an earlier receiver took the object away
            var c = receivers[i];
            if (c.IsDestroyed || !c.Awoken) continue;
            try
            {
                switch (phase)
                {
                    case TriggerPhase.Enter: c.OnTriggerEnter(other); break;
                    case TriggerPhase.Stay: c.OnTriggerStay(other); break;
                    default: c.OnTriggerExit(other); break;
                }
            }
            catch (Exception ex)
            {
                Log.Error($"{c}: OnTrigger{phase} failed: {ex}");
            }
        }
        receivers.Clear();
    }

    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private static int Low(long key) => (int)(key >> 32);

    private static int High(long key) => (int)(uint)key;
}
