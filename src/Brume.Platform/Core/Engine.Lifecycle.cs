using System.Numerics;

namespace Brume.Platform.Core;

// Creation, waking, activation and re-parenting.
public sealed partial class Engine
{
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _startBatch = new();
    private readonly Stack<List<Component>> _wakeBuffers = new();
    private int _loading;

    private void RunStarts()
    {
        // Starts may create objects whose own Start waits for the next frame's pass.
        _startBatch.Clear();
        _startBatch.AddRange(_startQueue);
        _startQueue.Clear();
        for (int i = 0; i < _startBatch.Count; i++)
        {
            var c = _startBatch[i];
            c.StartQueued = false;
            // An object already doomed this frame (a second singleton) never starts.
            if (c.Started || c.IsDestroyed || !c.EnabledState || c.GameObject.DestroyPending) continue;
            c.Started = true;
            RefreshRuns(c);
            try { c.Start(); }
            catch (Exception ex) { Log.Error($"{c}: Start failed: {ex}"); }
        }
        _startBatch.Clear();
    }

    /// <summary>Builds the template's tree and brings it to life; Awake and OnEnable have run on return.</summary>
    public GameObject Instantiate(ObjectTemplate template, Transform? parent = null) =>
        Add(template.Build(), parent);

    /// <summary>As <see cref="Instantiate(ObjectTemplate, Transform?)"/>, placed at a world position before it wakes.</summary>
    public GameObject Instantiate(ObjectTemplate template, Vector3 position, Transform? parent = null)
    {
        var go = template.Build();
        go.Transform.LocalPosition = parent == null ? position : parent.InverseTransformPoint(position);
        return Add(go, parent);
    }

    /// <summary>A fresh copy of a live object, built from the template it came from.</summary>
    public GameObject Instantiate(GameObject original, Transform? parent = null)
    {
        var template = original.Template ?? throw new InvalidOperationException(
            $"'{original.Name}' was not made from a template and cannot be copied.");
        var copy = template.Build();
        copy.Transform.LocalPosition = original.Transform.LocalPosition;
        copy.Transform.LocalRotation = original.Transform.LocalRotation;
        copy.Transform.LocalScale = original.Transform.LocalScale;
        return Add(copy, parent ?? original.Transform.Parent);
    }

    /// <summary>
    /// Adds a detached tree as a root (or under a parent) and wakes it. Under a parent that is itself detached the
    /// tree just joins it and wakes when that tree joins the scene.
    /// </summary>
    public GameObject Add(GameObject go, Transform? parent = null)
    {
        if (go.IsDestroyed) throw new InvalidOperationException($"'{go.Name}' has been destroyed.");
        if (go.IsLive) throw new InvalidOperationException($"'{go.Name}' is already in a scene.");
        if (go.Transform.Parent != null && parent == null)
            throw new InvalidOperationException($"'{go.Name}' is inside another tree; add that tree's root.");
        if (parent != null)
            go.Transform.SetParent(parent, false); // a live parent adopts and wakes the tree
        else
            AdoptTree(go);
        return go;
    }

    internal void AdoptTree(GameObject root)
    {
        if (root.Transform.Parent == null) _roots.Add(root);
        MarkLive(root);
        if (_loading == 0) Wake(root);
    }

    private void MarkLive(GameObject go)
    {
        go.Engine = this;
        for (int i = 0; i < go.Components.Count; i++) Register(go.Components[i]);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) MarkLive(children[i].GameObject);
    }

    private void Register(Component c)
    {
        var hooks = OverrideTable.Of(c.GetType());
        if ((hooks & OverrideTable.Hooks.FixedUpdate) != 0) _fixed.Add(c);
        if ((hooks & OverrideTable.Hooks.Update) != 0) _update.Add(c);
        if ((hooks & OverrideTable.Hooks.LateUpdate) != 0) _late.Add(c);
        if ((hooks & OverrideTable.Hooks.Draw) != 0) _draw.Add(c);
    }

    /// <summary>Brings the run lists' flags in line with a change of started, enabled, dormant or destroyed.</summary>
    internal void RefreshRuns(Component c)
    {
        _fixed.Refresh(c);
        _update.Refresh(c);
        _late.Refresh(c);
        _draw.Refresh(c);
    }

    /// <summary>Two passes over the active part of a tree: every Awake, then every OnEnable.</summary>
    internal void Wake(GameObject root)
    {
        if (!root.ActiveInHierarchy) return;
        var batch = RentWakeBuffer();
        CollectActive(root, batch);
        WakeBatch(batch);
        ReturnWakeBuffer(batch);
    }

    /// <summary>A scene load wakes every root as one batch: the whole scene is awake before any OnEnable.</summary>
    private void WakeAll(IReadOnlyList<GameObject> roots)
    {
        var batch = RentWakeBuffer();
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].ActiveSelf) CollectActive(roots[i], batch);
        WakeBatch(batch);
        ReturnWakeBuffer(batch);
    }

    private void WakeBatch(List<Component> batch)
    {
        for (int i = 0; i < batch.Count; i++)
        {
            var c = batch[i];
            // An earlier Awake may have deactivated or destroyed this one's object; it wakes when it comes back.
            if (c.Awoken || c.IsDestroyed || !c.GameObject.ActiveInHierarchy) continue;
            c.Awoken = true;
            try { c.Awake(); }
            catch (Exception ex) { Log.Error($"{c}: Awake failed: {ex}"); }
        }
        for (int i = 0; i < batch.Count; i++) EnableIfNeeded(batch[i]);
    }

    // Waking nests (an Awake that instantiates), so each level takes its own buffer.
    private List<Component> RentWakeBuffer() => _wakeBuffers.Count > 0 ? _wakeBuffers.Pop() : new List<Component>();

    private void ReturnWakeBuffer(List<Component> buffer)
    {
        buffer.Clear();
        _wakeBuffers.Push(buffer);
    }

    private static void CollectActive(GameObject go, List<Component> into)
    {
        if (!go.ActiveSelf) return;
        for (int i = 0; i < go.Components.Count; i++) into.Add(go.Components[i]);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) CollectActive(children[i].GameObject, into);
    }

    private void EnableIfNeeded(Component c)
    {
        if (c.EnabledState || !c.Awoken || c.IsDestroyed || !c.Enabled || !c.GameObject.ActiveInHierarchy) return;
        c.EnabledState = true;
        RefreshRuns(c);
        try { c.OnEnable(); }
        catch (Exception ex) { Log.Error($"{c}: OnEnable failed: {ex}"); }
        if (!c.Started && !c.StartQueued && !c.IsDestroyed)
        {
            c.StartQueued = true;
            _startQueue.Add(c);
        }
    }

    private void DisableIfNeeded(Component c)
    {
        if (!c.EnabledState) return;
        c.EnabledState = false;
        RefreshRuns(c);
        try { c.OnDisable(); }
        catch (Exception ex) { Log.Error($"{c}: OnDisable failed: {ex}"); }
    }

    internal void OnComponentAdded(Component c)
    {
        Register(c);
        if (_loading > 0 || !c.GameObject.ActiveInHierarchy) return;
        c.Awoken = true;
        try { c.Awake(); }
        catch (Exception ex) { Log.Error($"{c}: Awake failed: {ex}"); }
        EnableIfNeeded(c);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (c.Enabled) EnableIfNeeded(c);
        else DisableIfNeeded(c);
    }

    internal void OnActiveChanged(GameObject go, bool active)
    {
        // During a load the scene's wake pass sees the final state; survivors still hear OnDisable.
        if (!active) Deactivate(go);
        else if (_loading == 0) Wake(go);
    }

    /// <summary>OnDisable down the tree that just went inactive, then its routines stop.</summary>
    private void Deactivate(GameObject go)
    {
        DisableTree(go);
        Routines.StopAllOnInactive();
    }

    private void DisableTree(GameObject go)
    {
        for (int i = 0; i < go.Components.Count; i++) DisableIfNeeded(go.Components[i]);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GameObject.ActiveSelf) DisableTree(children[i].GameObject);
    }

    /// <summary>Counts re-parentings of live objects, so systems that cache what lies above an object know to look again.</summary>
    internal int HierarchyVersion { get; private set; }

    internal void OnHierarchyChanged(GameObject go, Transform? oldParent, bool wasActive)
    {
        HierarchyVersion++;
        var newParent = go.Transform.Parent;
        if (oldParent == null && newParent != null) _roots.Remove(go);
        if (newParent == null && oldParent != null && !go.IsDestroyed) _roots.Add(go);
        bool active = go.ActiveInHierarchy;
        if (active == wasActive) return;
        if (!active) Deactivate(go);
        else if (_loading == 0) Wake(go);
    }

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        if (!_roots.Remove(go)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    // --- Scene loads --------------------------------------------------------------------------

    internal void BeginLoad() => _loading++;

    internal void EndLoad()
    {
        _loading--;
        if (_loading > 0) return;
        // The whole scene wakes before any Start runs; survivors from the last scene are already awake.
        WakeAll(_roots);
    }

    /// <summary>Keeps a root object (and its tree) across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        root.Persistent = true;
    }
}
