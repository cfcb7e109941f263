using System.Collections.Concurrent;
using System.Numerics;
using Brume.Platform.Rendering;

namespace Brume.Platform;

/// <summary>
/// The engine: objects, scenes, clocks, routines and systems, stepped one frame at a time by a host.
/// The frame order is <see cref="FramePhase"/>, run by <see cref="Tick"/>.
/// </summary>
public sealed class Engine
{
    [ThreadStatic] private static Engine? _current;

    private readonly List<GameObject> _roots = new();
    private readonly List<Component> _fixed = new();
    private readonly List<Component> _update = new();
    private readonly List<Component> _late = new();
    private readonly List<Component> _draw = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<IEngineSystem> _systems = new();
    private readonly ConcurrentQueue<Action> _posted = new();
    private readonly List<Component> _scratch = new();
    private double _accumulator;
    private int _loading;
    private bool _listsDirty;

    public Engine(int seed = 0)
    {
        Time = new GameTime();
        Random = new RandomSource(seed);
        Routines = new RoutineScheduler(this);
        Delayed = new DelayedCalls(this);
        Scenes = new SceneManager(this);
        _current = this;
    }

    /// <summary>The engine of the calling thread, for plain classes (pools, missions) that have no component.</summary>
    public static Engine Current => _current ?? throw new InvalidOperationException("No engine on this thread.");

    public static Engine? CurrentOrNull => _current;

    public GameTime Time { get; }

    public RandomSource Random { get; }

    public RoutineScheduler Routines { get; }

    public DelayedCalls Delayed { get; }

    public SceneManager Scenes { get; }

    public Input.InputState Input { get; } = new();

    public DrawList DrawList { get; } = new();

    public FramePhase Phase { get; private set; } = FramePhase.Destroy;

    public bool QuitRequested { get; private set; }

    public bool IsPaused { get; private set; }

    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>Makes this engine the thread's current one (hosts call it when they take a thread).</summary>
    public void MakeCurrent() => _current = this;

    // --- Systems --------------------------------------------------------------------------

    public T AddSystem<T>(T system) where T : IEngineSystem
    {
        _systems.Add(system);
        return system;
    }

    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        for (int i = 0; i < _systems.Count; i++)
            if (_systems[i] is T t) return t;
        return null;
    }

    /// <summary>Queues work for the main thread; it runs at the start of the next routine phase.</summary>
    public void Post(Action action) => _posted.Enqueue(action);

    // --- The frame --------------------------------------------------------------------------

    /// <summary>Runs one frame that took <paramref name="realDelta"/> seconds of real time.</summary>
    public void Tick(float realDelta)
    {
        _current = this;
        if (realDelta < 0f) realDelta = 0f;
        var t = Time;
        t.FrameCount++;
        t.UnscaledDeltaTime = realDelta;
        t.RealTimeD += realDelta;
        float delta = Math.Min(realDelta, t.MaximumDeltaTime) * t.TimeScale;
        t.DeltaTime = delta;
        t.TimeD += delta;

        Phase = FramePhase.SceneLoad;
        Scenes.ApplyPending();
        RunSystems(FramePhase.SceneLoad);

        Phase = FramePhase.Start;
        RunStarts();
        RunSystems(FramePhase.Start);

        Phase = FramePhase.FixedStep;
        _accumulator += delta;
        int steps = 0;
        double step = t.FixedDeltaTime;
        // Fixed time trails frame time by the leftover; a stall beyond the step cap is dropped, not replayed.
        while (_accumulator + 1e-9 >= step && steps < t.MaxFixedStepsPerFrame)
        {
            _accumulator -= step;
            t.FixedTimeD += step;
            steps++;
            t.InFixedStep = true;
            float saved = t.DeltaTime;
            t.DeltaTime = (float)step;
            RunList(_fixed, FramePhase.FixedStep);
            RunSystems(FramePhase.FixedStep);
            Routines.RunFixedStep();
            t.DeltaTime = saved;
            t.InFixedStep = false;
        }
        if (steps == t.MaxFixedStepsPerFrame && _accumulator > step) _accumulator = 0;

        Phase = FramePhase.Update;
        RunList(_update, FramePhase.Update);
        RunSystems(FramePhase.Update);

        Phase = FramePhase.Routines;
        while (_posted.TryDequeue(out var posted))
        {
            try { posted(); }
            catch (Exception ex) { Log.Error($"posted work failed: {ex}"); }
        }
        Routines.RunFrame();
        Delayed.RunFrame();
        RunSystems(FramePhase.Routines);

        Phase = FramePhase.LateUpdate;
        RunList(_late, FramePhase.LateUpdate);
        RunSystems(FramePhase.LateUpdate);

        Phase = FramePhase.Draw;
        DrawList.Begin();
        RunDraw();
        RunSystems(FramePhase.Draw);
        DrawList.End();

        Phase = FramePhase.EndOfFrame;
        Routines.RunEndOfFrame();
        RunSystems(FramePhase.EndOfFrame);

        Phase = FramePhase.Destroy;
        RunDestroys();
        RunSystems(FramePhase.Destroy);
        CompactLists();
    }

    private void RunSystems(FramePhase phase)
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            try { _systems[i].Run(this, phase); }
            catch (Exception ex) { Log.Error($"{_systems[i].GetType().Name} failed in {phase}: {ex}"); }
        }
    }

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
            if (c.Started || c.IsDestroyed || !c.EnabledState) continue;
            c.Started = true;
            try { c.Start(); }
            catch (Exception ex) { Log.Error($"{c}: Start failed: {ex}"); }
        }
        _startBatch.Clear();
    }

    private static void RunList(List<Component> list, FramePhase phase)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.Started || !c.EnabledState || c.IsDestroyed) continue;
            try
            {
                switch (phase)
                {
                    case FramePhase.FixedStep: c.FixedUpdate(); break;
                    case FramePhase.Update: c.Update(); break;
                    case FramePhase.LateUpdate: c.LateUpdate(); break;
                }
            }
            catch (Exception ex)
            {
                Log.Error($"{c}: {phase} failed: {ex}");
            }
        }
    }

    private void RunDraw()
    {
        int count = _draw.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _draw[i];
            if (!c.EnabledState || c.IsDestroyed) continue;
            try { c.Draw(DrawList); }
            catch (Exception ex) { Log.Error($"{c}: Draw failed: {ex}"); }
        }
    }

    // --- Creation ---------------------------------------------------------------------------

    /// <summary>Builds the template's tree and brings it to life; Awake and OnEnable have run on return.</summary>
    public GameObject Instantiate(ObjectTemplate template, Transform? parent = null) =>
        Add(template.Build(), parent);

    public GameObject Instantiate(ObjectTemplate template, Vector3 position, Transform? parent = null)
    {
        var go = template.Build();
        go.Transform.LocalPosition = position;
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

    /// <summary>Adds a detached tree as a root (or under a parent) and wakes it.</summary>
    public GameObject Add(GameObject go, Transform? parent = null)
    {
        if (go.IsLive) throw new InvalidOperationException($"'{go.Name}' is already in a scene.");
        if (parent != null)
        {
            go.Transform.SetParent(parent, false); // adopts through the parent's engine
            if (!go.IsLive) AdoptTree(go);
        }
        else
        {
            AdoptTree(go);
        }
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

    /// <summary>Two passes over the active part of a tree: every Awake, then every OnEnable.</summary>
    internal void Wake(GameObject root)
    {
        if (!root.ActiveInHierarchy) return;
        _scratch.Clear();
        CollectActive(root, _scratch);
        var batch = _scratch.ToArray();
        _scratch.Clear();
        for (int i = 0; i < batch.Length; i++)
        {
            var c = batch[i];
            if (c.Awoken || c.IsDestroyed) continue;
            c.Awoken = true;
            try { c.Awake(); }
            catch (Exception ex) { Log.Error($"{c}: Awake failed: {ex}"); }
        }
        for (int i = 0; i < batch.Length; i++) EnableIfNeeded(batch[i]);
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
        try { c.OnEnable(); }
        catch (Exception ex) { Log.Error($"{c}: OnEnable failed: {ex}"); }
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _startQueue.Add(c);
        }
    }

    private void DisableIfNeeded(Component c)
    {
        if (!c.EnabledState) return;
        c.EnabledState = false;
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
        if (active) Wake(go);
        else Deactivate(go);
    }

    private void Deactivate(GameObject go)
    {
        for (int i = 0; i < go.Components.Count; i++) DisableIfNeeded(go.Components[i]);
        Routines.StopAllOn(go);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GameObject.ActiveSelf) Deactivate(children[i].GameObject);
    }

    internal void OnHierarchyChanged(GameObject go, Transform? oldParent)
    {
        var newParent = go.Transform.Parent;
        if (oldParent == null && newParent != null) _roots.Remove(go);
        if (newParent == null && oldParent != null && !go.IsDestroyed) _roots.Add(go);
        if (_loading > 0) return;
        bool active = go.ActiveInHierarchy;
        if (active) Wake(go);
        else Deactivate(go);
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
        // The whole scene wakes before any Start runs.
        var roots = _roots.ToArray();
        for (int i = 0; i < roots.Length; i++) Wake(roots[i]);
    }

    internal void ClearSceneObjects()
    {
        var roots = _roots.ToArray();
        for (int i = 0; i < roots.Length; i++)
            if (!roots[i].Persistent) DestroyImmediate(roots[i]);
    }

    /// <summary>Keeps a root object (and its tree) across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        root.Persistent = true;
    }

    // --- Destruction --------------------------------------------------------------------------

    /// <summary>Destroys the object at the end of the frame.</summary>
    public void Destroy(GameObject? go)
    {
        if (go == null || go.IsDestroyed || go.DestroyPending) return;
        go.DestroyPending = true;
        _destroyQueue.Add(go);
    }

    public void Destroy(GameObject? go, float delay)
    {
        if (go == null) return;
        if (delay <= 0f) { Destroy(go); return; }
        var timer = go.GetComponent<DestroyTimer>() ?? go.AddComponent<DestroyTimer>();
        timer.Due = Time.TimeD + delay;
    }

    /// <summary>Removes a component at the end of the frame.</summary>
    public void Destroy(Component? c)
    {
        if (c == null || c.IsDestroyed) return;
        _pendingComponentDestroys.Add(c);
    }

    private readonly List<Component> _pendingComponentDestroys = new();

    public void DestroyImmediate(GameObject go)
    {
        if (go.IsDestroyed) return;
        if (go.ActiveInHierarchy) Deactivate(go);
        TearDown(go);
        var parent = go.Transform.Parent;
        if (parent != null) go.Transform.SetParentDetaching();
        _roots.Remove(go);
        _listsDirty = true;
    }

    private void TearDown(GameObject go)
    {
        var children = go.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--) TearDown(children[i].GameObject);
        Routines.StopAllOn(go);
        for (int i = 0; i < go.Components.Count; i++)
        {
            var c = go.Components[i];
            if (c.IsDestroyed) continue;
            if (c.Awoken)
            {
                try { c.OnDestroy(); }
                catch (Exception ex) { Log.Error($"{c}: OnDestroy failed: {ex}"); }
            }
            c.IsDestroyed = true;
            Delayed.Forget(c);
        }
        go.IsDestroyed = true;
        go.Engine = null;
    }

    public void DestroyImmediate(Component c)
    {
        if (c.IsDestroyed) return;
        DisableIfNeeded(c);
        if (c.Awoken)
        {
            try { c.OnDestroy(); }
            catch (Exception ex) { Log.Error($"{c}: OnDestroy failed: {ex}"); }
        }
        c.IsDestroyed = true;
        Routines.StopAll(c);
        Delayed.Forget(c);
        c.GameObject.RemoveComponent(c);
        _listsDirty = true;
    }

    private void RunDestroys()
    {
        for (int i = 0; i < _pendingComponentDestroys.Count; i++) DestroyImmediate(_pendingComponentDestroys[i]);
        _pendingComponentDestroys.Clear();
        // Destroy callbacks may queue more; take them in the same pass.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            var go = _destroyQueue[i];
            go.DestroyPending = false;
            if (!go.IsDestroyed) DestroyImmediate(go);
        }
        _destroyQueue.Clear();
    }

    private void CompactLists()
    {
        if (!_listsDirty) return;
        _listsDirty = false;
        _fixed.RemoveAll(static c => c.IsDestroyed);
        _update.RemoveAll(static c => c.IsDestroyed);
        _late.RemoveAll(static c => c.IsDestroyed);
        _draw.RemoveAll(static c => c.IsDestroyed);
    }

    // --- Application ----------------------------------------------------------------------

    public void NotifyPause(bool paused)
    {
        IsPaused = paused;
        ForEachLiveComponent(c => c.OnApplicationPause(paused));
    }

    /// <summary>Tells every component and system that the application is closing; the host then stops.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        ForEachLiveComponent(static c => c.OnApplicationQuit());
        for (int i = 0; i < _systems.Count; i++)
        {
            try { _systems[i].OnQuit(this); }
            catch (Exception ex) { Log.Error($"{_systems[i].GetType().Name} failed on quit: {ex}"); }
        }
    }

    private void ForEachLiveComponent(Action<Component> action)
    {
        var list = new List<Component>();
        foreach (var root in _roots.ToArray()) root.GetComponentsInChildren(list, includeInactive: true);
        foreach (var c in list)
        {
            if (!c.Awoken || c.IsDestroyed) continue;
            try { action(c); }
            catch (Exception ex) { Log.Error($"{c}: application notification failed: {ex}"); }
        }
    }

    // --- Scene-wide search --------------------------------------------------------------------

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var r = _roots[i].GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < _roots.Count; i++) _roots[i].GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>The first active object with that name, depth-first over the roots.</summary>
    public GameObject? Find(string name)
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var r = FindByName(_roots[i], name);
            if (r != null) return r;
        }
        return null;
    }

    private static GameObject? FindByName(GameObject go, string name)
    {
        if (!go.ActiveSelf) return null;
        if (go.Name == name) return go;
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var r = FindByName(children[i].GameObject, name);
            if (r != null) return r;
        }
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        var list = FindGameObjectsWithTag(tag);
        return list.Length > 0 ? list[0] : null;
    }

    public GameObject[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        for (int i = 0; i < _roots.Count; i++) CollectTagged(_roots[i], tag, list);
        return list.ToArray();
    }

    private static void CollectTagged(GameObject go, string tag, List<GameObject> into)
    {
        if (!go.ActiveSelf) return;
        if (go.Tag == tag) into.Add(go);
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) CollectTagged(children[i].GameObject, tag, into);
    }
}
