/*
 * Gives the engine tests a component whose callbacks are visible and can be scripted. Make builds
 * an unattached object with a probe; once the object is live, the engine's callbacks append to the
 * journal and then run the matching hook. Sharing one journal between objects puts their calls in
 * a single order that tests can compare.
 */
using Brume.Platform.Core;
using Brume.Platform.Rendering;

namespace Brume.Tests.Platform.Core;

/// <summary>A component that writes "name.Callback" into a shared journal and runs optional hooks.</summary>
public sealed class Probe : Component
{
    /// <summary>
    /// With no journal, Note does nothing, but hooks and UpdateCount still work.
    /// </summary>
    public List<string>? Journal;
    public Action<Probe>? WhenAwake, WhenEnable, WhenStart, WhenFixed, WhenUpdate, WhenLate, WhenDisable, WhenDestroy;
    public int UpdateCount;
    public bool NoteDraw;

    public void Note(string what) => Journal?.Add($"{GameObject.Name}.{what}");

    public void SetDormant(bool value) => Dormant = value;

    /// <summary>Target of delayed calls and animation events.</summary>
    public void Ping() => Note($"Ping@{Time.FrameCount}");

    /// <summary>
    /// The note comes before the hook, here and in the other callbacks, so entries caused by a hook
    /// follow its own callback and a throwing hook still leaves its trace.
    /// </summary>
    protected internal override void Awake() { Note("Awake"); WhenAwake?.Invoke(this); }
    protected internal override void OnEnable() { Note("OnEnable"); WhenEnable?.Invoke(this); }
    protected internal override void Start() { Note("Start"); WhenStart?.Invoke(this); }
    protected internal override void FixedUpdate() { Note("FixedUpdate"); WhenFixed?.Invoke(this); }
    protected internal override void Update() { UpdateCount++; Note("Update"); WhenUpdate?.Invoke(this); }
    protected internal override void LateUpdate() { Note("LateUpdate"); WhenLate?.Invoke(this); }
    /// <summary>
    /// Off by default, which keeps Draw out of the expected sequences.
    /// </summary>
    protected internal override void Draw(DrawList list) { if (NoteDraw) Note("Draw"); }
    protected internal override void OnDisable() { Note("OnDisable"); WhenDisable?.Invoke(this); }
    protected internal override void OnDestroy() { Note("OnDestroy"); WhenDestroy?.Invoke(this); }

    /// <summary>An object named <paramref name="name"/> carrying a probe that writes into <paramref name="journal"/>.</summary>
    public static GameObject Make(string name, List<string> journal, Action<Probe>? setup = null)
    {
        var go = new GameObject(name);
        // The journal is assigned before setup runs, so setup can replace it.
        go.AddComponent<Probe>(p => { p.Journal = journal; setup?.Invoke(p); });
        return go;
    }
}
