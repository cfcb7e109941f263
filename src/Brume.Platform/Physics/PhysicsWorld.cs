using System.Numerics;
using Brume.Platform.Core;
using Brume.Platform.Physics.BroadPhase;
using Brume.Platform.Physics.Contacts;
using Brume.Platform.Physics.Layers;
using Brume.Platform.Physics.Queries;

namespace Brume.Platform.Physics;

/// <summary>
/// The physics of one engine, stepped once per fixed step after every FixedUpdate:
/// <list type="number">
/// <item>bodies integrate (gravity, forces, drag, constraints; pending kinematic moves);</item>
/// <item>the broad phase works out every box where its transform is now and finds the pairs that may touch;</item>
/// <item>dynamic bodies are pushed out of static and kinematic solids;</item>
/// <item>trigger contacts are worked out for every pair, moving or resting, and delivered.</item>
/// </list>
/// A trigger contact needs one of the two boxes to be a trigger and their layers to collide; no rigidbody is
/// needed on either side, so a static trigger zone notices a static box placed in it. Boxes on one body, or on
/// one object without a body, never touch each other. Enter, stay and exit go to every component of both objects
/// (and of the body's object when the box sits on its child); a box that is disabled, deactivated or destroyed
/// ends its contacts, and its exits go out in the running dispatch or the next step's.
/// </summary>
public sealed class PhysicsWorld : IEngineSystem
{
    /// <summary>Boxes closer than this count as touching for triggers, so resting contact does not flicker.</summary>
    public const float ContactOffset = 0.001f;

    // Boxes enter the sweep grown by this, so pushes out of solids smaller than about half of it cannot make a
    // trigger pair the sweep missed; a bigger push (a hard landing) re-runs the sweep for that step.
    private const float BroadMargin = 0.02f;
    private const float PushCoveredByMargin = (BroadMargin - ContactOffset) * 0.5f;

    private readonly ColliderRegistry _colliders = new();
    private readonly DenseList<Rigidbody> _bodies = new();
    private readonly SweepAndPrune _broad = new();
    private readonly SolidResolver _solids = new();
    private readonly TriggerContacts _triggers;
    private readonly List<CandidatePair> _candidates = new();
    private readonly CandidateOrder _order = new();
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private readonly List<GameObject> _bodyObjects = new();
    private readonly List<BoxCollider> _subtree = new();
    private Engine? _engine;
    private int _hierarchySeen;
    private bool _bodiesChanged;
    private bool _stepping;

    public PhysicsWorld()
    {
        _triggers = new TriggerContacts(_colliders);
    }

    /// <summary>The engine's world, added on first use; calling it again returns the same world.</summary>
    public static PhysicsWorld Install(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetSystem<PhysicsWorld>() ?? engine.AddSystem(new PhysicsWorld());
    }

    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
                throw new ArgumentException($"Gravity must be finite, was {value}.", nameof(Gravity));
            _gravity = value;
        }
    }

    public LayerCollisionMatrix Layers { get; } = new();

    public int ColliderCount => _colliders.Count;

    public int BodyCount => _bodies.Count;

    /// <summary>Trigger contacts alive after the last step.</summary>
    public int ContactCount => _triggers.Count;

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) =>
        Layers.IgnoreLayerCollision(layer1, layer2, ignore);

    public bool GetIgnoreLayerCollision(int layer1, int layer2) => Layers.GetIgnoreLayerCollision(layer1, layer2);

    // --- Queries: they read the boxes where their objects are now, not where the last step left them. ---

    /// <summary>The nearest box the ray enters within <paramref name="maxDistance"/>, among the layers in the mask.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Everything, bool hitTriggers = false)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 0f) || !float.IsFinite(length) || !(maxDistance >= 0f)) return false;
        var dir = direction / length;
        // Axis rays stay exact: dividing by the length leaves (0, -1, 0) as it is.
        float best = maxDistance;
        int bestAxis = -1;
        BoxCollider? bestCollider = null;
        Bounds bestBox = default;
        var all = _colliders.All;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!Accepts(c, layerMask, hitTriggers)) continue;
            var box = c.Bounds;
            if (!RayBoxTest.Intersect(box, origin, dir, best, out float t, out int axis)) continue;
            if (bestCollider != null && t >= best) continue;
            best = t;
            bestAxis = axis;
            bestCollider = c;
            bestBox = box;
        }
        if (bestCollider == null) return false;
        hit = RayBoxTest.MakeHit(bestBox, origin, dir, best, bestAxis, bestCollider);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit,
        bool hitTriggers = false) =>
        Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the boxes that overlap or touch the given box, among the
    /// layers in the mask; returns how many.
    /// </summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, List<BoxCollider> results,
        int layerMask = LayerMask.Everything, bool hitTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var query = Bounds.FromCenterSize(center, halfExtents * 2f);
        var all = _colliders.All;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (Accepts(c, layerMask, hitTriggers) && c.Bounds.Touches(query)) results.Add(c);
        }
        return results.Count;
    }

    private static bool Accepts(BoxCollider c, int layerMask, bool hitTriggers)
    {
        if (c.IsTrigger && !hitTriggers) return false;
        int layer = c.GameObject.Layer;
        return (uint)layer < LayerNames.LayerCount && (layerMask & (1 << layer)) != 0;
    }

    // --- The step ---------------------------------------------------------------------------------------

    void IEngineSystem.Run(Engine engine, FramePhase phase)
    {
        if (phase == FramePhase.FixedStep) Step(engine.Time.FixedDeltaTime);
    }

    /// <summary>One physics step of <paramref name="dt"/> seconds (the engine runs it; tests and tools may too).</summary>
    public void Step(float dt)
    {
        if (!(dt > 0f) || !float.IsFinite(dt)) throw new ArgumentOutOfRangeException(nameof(dt), dt, "A step lasts a positive, finite time.");
        if (_stepping || _triggers.IsDispatching)
            throw new InvalidOperationException("A physics step cannot start inside another one or its trigger callbacks.");
        _stepping = true;
        try
        {
            for (int i = 0; i < _bodies.Count; i++) _bodies[i].Integrate(dt, _gravity);

            _broad.Refresh(_colliders, BroadMargin, RefreshAttachedBodies());
            _bodiesChanged = false;
            _candidates.Clear();
            _broad.Collect(_candidates, Layers, triggersOnly: false);

            if (_solids.Resolve(_candidates, _broad, _bodies.Count) > PushCoveredByMargin)
            {
                for (int i = 0; i < _bodies.Count; i++) _bodies[i].StepPush = Vector3.Zero;
                _broad.Refresh(_colliders, BroadMargin, refreshBodies: false);
                _candidates.Clear();
                _broad.Collect(_candidates, Layers, triggersOnly: true);
            }

            _order.Sort(_candidates, _colliders.SlotCapacity);
            _triggers.Update(_candidates, _broad);
            _candidates.Clear();
        }
        finally
        {
            _stepping = false;
        }
        _triggers.Dispatch();
    }


    /// <summary>
    /// Works out again which body each box moves with, once bodies have come or gone: only for the boxes on those
    /// bodies' objects and below them, where the answer can change, unless objects have moved between parents since
    /// every box was last looked at; then (true) the refresh does all of them. A crowd spends nothing on the boxes
    /// of the zombies when shots come and go.
    /// </summary>
    private bool RefreshAttachedBodies()
    {
        if (!_bodiesChanged) return false;
        int version = _engine?.HierarchyVersion ?? 0;
        if (_engine == null || version != _hierarchySeen)
        {
            _hierarchySeen = version;
            _bodyObjects.Clear();
            return true;
        }
        for (int i = 0; i < _bodyObjects.Count; i++)
        {
            _bodyObjects[i].GetComponentsInChildren(_subtree, includeInactive: true);
            for (int k = 0; k < _subtree.Count; k++)
                if (_subtree[k].SlotId >= 0) _subtree[k].RefreshAttachedBody();
            _subtree.Clear();
        }
        _bodyObjects.Clear();
        return false;
    }

    // --- Registration, from the components' OnEnable and OnDisable ------------------------------------

    internal void AddCollider(BoxCollider c)
    {
        _engine ??= c.GameObject.Engine;
        _colliders.Add(c);
        c.RefreshAttachedBody();
        _broad.Add(c);
    }

    internal void RemoveCollider(BoxCollider c)
    {
        if (c.SlotId < 0) return;
        _triggers.EndContactsOf(c);
        _colliders.Remove(c);
    }

    internal void ColliderChanged(BoxCollider c) => _broad.Changed(c);

    internal void BodyKindChanged() => _broad.ChangedAll();

    internal void AddBody(Rigidbody b)
    {
        _engine ??= b.GameObject.Engine;
        _bodies.Add(b);
        BodyChanged(b);
    }

    internal void RemoveBody(Rigidbody b)
    {
        _bodies.Remove(b);
        b.StepPush = Vector3.Zero;
        BodyChanged(b);
    }

    private void BodyChanged(Rigidbody b)
    {
        _bodiesChanged = true;
        _bodyObjects.Add(b.GameObject);
    }
}
