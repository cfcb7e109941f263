using System.Runtime.InteropServices;
using Brume.Platform.Core;
using Brume.Platform.Physics.BroadPhase;

namespace Brume.Platform.Physics.Contacts;

/// <summary>
/// Trigger contacts as pair keys stamped with the step that last saw them: pairs new in a step enter, pairs seen
/// again stay, pairs the step did not see exit; one hash look-up per touching pair and one pass over the table.
/// Events are gathered first and delivered once the table is settled, so callbacks may destroy, deactivate or
/// create anything: a collider that goes away has its contacts ended at once, and their exits are delivered in
/// the running dispatch, or in the next step's when it went outside one. Each slot keeps the slots it touched in the
/// last step, so a collider that goes away looks at its own few contacts, not at every contact of the crowd.
/// </summary>
internal sealed class TriggerContacts
{
    private readonly ColliderRegistry _registry;
    private readonly Dictionary<long, int> _live = new();   // pair key -> the step that last saw it touching
    private readonly List<TriggerEvent> _events = new();
    private readonly List<TriggerEvent> _pendingExits = new();
    // The slots each slot touched after the last step, in one flat array: slot s owns _edges[_first[s] ..
    // _first[s] + _degree[s]). Rebuilt every step into buffers that only ever grow, so play allocates nothing.
    private int[] _first = new int[64];
    private int[] _degree = new int[64];
    private int[] _edges = new int[256];
    private readonly List<long> _touching = new();
    private int _step;
    private bool _dispatching;

    public TriggerContacts(ColliderRegistry registry) => _registry = registry;

    public int Count => _live.Count;

    public bool IsDispatching => _dispatching;

    /// <summary>Works out this step's contacts from the trigger candidates and queues enter, stay and exit.</summary>
    public void Update(List<CandidatePair> candidates, SweepAndPrune sweep)
    {
        int step = ++_step;
        if (_degree.Length < _registry.SlotCapacity)
        {
            int size = Math.Max(_registry.SlotCapacity, _degree.Length * 2);
            _degree = new int[size];
            _first = new int[size];
        }
        Array.Clear(_degree);
        _touching.Clear();
        for (int i = 0; i < candidates.Count; i++)
        {
            var pair = candidates[i];
            if (!pair.IsTrigger) continue;
            ref var a = ref sweep.State(pair.SlotA);
            ref var b = ref sweep.State(pair.SlotB);
            if (!a.Current.Touches(b.Current, PhysicsWorld.ContactOffset)) continue;
            ref int seen = ref CollectionsMarshal.GetValueRefOrAddDefault(_live, Key(a.Slot, b.Slot), out bool existed);
            if (existed && seen == step) continue;
            seen = step;
            _touching.Add(Key(a.Slot, b.Slot));
            _degree[a.Slot]++;
            _degree[b.Slot]++;
            _events.Add(new TriggerEvent(a.Collider, a.Stamp, b.Collider, b.Stamp, existed ? TriggerPhase.Stay : TriggerPhase.Enter));
        }
        IndexPartners();
        // Removing the entry being visited is allowed while enumerating a dictionary.
        foreach (var (key, seen) in _live)
        {
            if (seen == step) continue;
            _events.Add(Exit(_registry.Get(Low(key)), _registry.Get(High(key))));
            _live.Remove(key);
        }
    }

    /// <summary>Ends every contact of a collider that leaves the world; the exits go out with the next dispatch.</summary>
    public void EndContactsOf(BoxCollider c)
    {
        int slot = c.SlotId;
        if ((uint)slot >= (uint)_degree.Length) return;
        int from = _first[slot], n = _degree[slot];
        _degree[slot] = 0;
        // A partner's own run still names this slot; the contact is gone from the table, so it is skipped there.
        for (int i = from; i < from + n; i++)
        {
            int other = _edges[i];
            if (_live.Remove(Key(slot, other))) _pendingExits.Add(Exit(c, _registry.Get(other)));
        }
    }

    // Each slot's run of partners, from the step's touching pairs and the degrees counted with them.
    private void IndexPartners()
    {
        int total = 0;
        for (int s = 0; s < _degree.Length; s++)
        {
            _first[s] = total;
            total += _degree[s];
        }
        if (_edges.Length < total) _edges = new int[Math.Max(total, _edges.Length * 2)];
        Array.Clear(_degree);
        foreach (long key in _touching)
        {
            int a = Low(key), b = High(key);
            _edges[_first[a] + _degree[a]++] = b;
            _edges[_first[b] + _degree[b]++] = a;
        }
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
        DeliverTo(e.A, e.StampA, e.B, e.Phase);
        if (stay && !e.BothCurrent) return;
        DeliverTo(e.B, e.StampB, e.A, e.Phase);
    }

    // The collider's own object hears of the contact, and so does its body's object when the box sits on a child.
    private static void DeliverTo(BoxCollider self, int stamp, BoxCollider other, TriggerPhase phase)
    {
        var go = self.GameObject;
        Notify(go, self.OwnListeners.Of(go), self, stamp, other, phase);
        var body = self.AttachedRigidbody;
        if (body != null && body.GameObject != go) Notify(body.GameObject, self.BodyListeners.Of(body.GameObject), self, stamp, other, phase);
    }

    // A registered collider sits on an active object (deactivation unregisters it), so the walk up the
    // hierarchy is only needed once it has gone.
    private static bool CanHear(GameObject go, BoxCollider self, int stamp) =>
        self.IsRegistered(stamp) || (!go.IsDestroyed && go.IsLive && go.ActiveInHierarchy);

    private static void Notify(GameObject go, Component[] listeners, BoxCollider self, int stamp, BoxCollider other, TriggerPhase phase)
    {
        if (listeners.Length == 0 || !CanHear(go, self, stamp)) return;
        for (int i = 0; i < listeners.Length; i++)
        {
            if (i > 0 && !CanHear(go, self, stamp)) break; // an earlier listener took the object away
            var c = listeners[i];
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
    }

    private static TriggerEvent Exit(BoxCollider a, BoxCollider b) => new(a, a.Stamp, b, b.Stamp, TriggerPhase.Exit);

    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private static int Low(long key) => (int)(key >> 32);

    private static int High(long key) => (int)(uint)key;
}
