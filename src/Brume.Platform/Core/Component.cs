using Brume.Platform.Routines;
using Brume.Platform.Timing;

namespace Brume.Platform.Core;

/// <summary>
/// Base of every behaviour. The engine calls the lifecycle methods in the order written in
/// <see cref="FramePhase"/>; a component overrides only what it needs, and the engine only
/// schedules the per-frame methods a type actually overrides.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private bool _dormant;

    public GameObject GameObject { get; private set; } = null!;

    public Transform Transform => GameObject.Transform;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    public Engine Engine => GameObject.Engine ?? throw new InvalidOperationException($"{GetType().Name} on '{GameObject.Name}' is not in a running scene.");

    public GameTime Time => Engine.Time;

    public RandomSource Random => Engine.Random;

    public bool IsDestroyed { get; internal set; }

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    /// <summary>True between OnEnable and OnDisable.</summary>
    internal bool EnabledState { get; set; }

    internal bool StartQueued { get; set; }

    internal bool DestroyPending { get; set; }

    /// <summary>Operations bound by name for delayed calls; they go with the component.</summary>
    internal Dictionary<string, Action?>? BoundOperations { get; set; }

    internal int PendingDelayed { get; set; }

    /// <summary>The frame phases' run lists: fixed step, update, late update, draw.</summary>
    internal const int RunListCount = 4;

    // Each is the entry's index in that run list plus one, so a fresh component is in none.
    private int _fixedSlot, _updateSlot, _lateSlot, _drawSlot;

    internal int RunSlot(int list) => list switch
    {
        0 => _fixedSlot - 1,
        1 => _updateSlot - 1,
        2 => _lateSlot - 1,
        _ => _drawSlot - 1,
    };

    internal void SetRunSlot(int list, int slot)
    {
        switch (list)
        {
            case 0: _fixedSlot = slot + 1; break;
            case 1: _updateSlot = slot + 1; break;
            case 2: _lateSlot = slot + 1; break;
            default: _drawSlot = slot + 1; break;
        }
    }

    /// <summary>Behaviours turned off skip Update and friends but keep their routines and delayed calls.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject?.Engine?.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>
    /// While dormant the engine skips the per-frame calls (fixed step, update, late update, draw): for a
    /// component with nothing to do until something wakes it, such as a timer that has run out. Unlike switching
    /// it off, no OnDisable or OnEnable runs, and it still hears its triggers and runs its routines.
    /// </summary>
    public bool Dormant
    {
        get => _dormant;
        protected set
        {
            if (_dormant == value) return;
            _dormant = value;
            GameObject?.Engine?.RefreshRuns(this);
        }
    }

    /// <summary>Enabled, awake and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => EnabledState;

    internal void Attach(GameObject go) => GameObject = go;

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void FixedUpdate() { }

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    /// <summary>Adds this component's draw commands; never touches the GPU.</summary>
    protected internal virtual void Draw(Rendering.DrawList list) { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnTriggerEnter(ICollider other) { }

    protected internal virtual void OnTriggerStay(ICollider other) { }

    protected internal virtual void OnTriggerExit(ICollider other) { }

    protected internal virtual void OnApplicationPause(bool paused) { }

    protected internal virtual void OnApplicationQuit() { }

    // --- Routines ---------------------------------------------------------------------------

    /// <summary>Runs the routine up to its first yield now, then from the engine's routine phase.</summary>
    public Coroutine StartCoroutine(IEnumerator<object?> routine) => Engine.Routines.Start(this, routine);

    public Coroutine StartCoroutine(System.Collections.IEnumerator routine) => Engine.Routines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null) GameObject.Engine?.Routines.Stop(routine);
    }

    public void StopAllCoroutines() => GameObject.Engine?.Routines.StopAll(this);

    // --- Delayed calls by operation name ----------------------------------------------------

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="delay"/> game seconds.</summary>
    public void Invoke(string methodName, float delay) => Engine.Delayed.Schedule(this, methodName, delay, -1f);

    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        Engine.Delayed.Schedule(this, methodName, delay, repeatRate);

    public bool IsInvoking(string methodName) => GameObject.Engine?.Delayed.IsPending(this, methodName) ?? false;

    public bool IsInvoking() => GameObject.Engine?.Delayed.IsPending(this, null) ?? false;

    public void CancelInvoke(string methodName) => GameObject.Engine?.Delayed.Cancel(this, methodName);

    public void CancelInvoke() => GameObject.Engine?.Delayed.Cancel(this, null);

    // --- Shorthands ---------------------------------------------------------------------

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Engine.FindObjectOfType<T>(includeInactive);

    public override string ToString() => $"{GameObject?.Name}({GetType().Name})";
}
