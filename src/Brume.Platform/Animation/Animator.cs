using Brume.Platform.Core;
using Brume.Platform.Rendering;

namespace Brume.Platform.Animation;

/// <summary>
/// A frame animator: plays the states of a shared <see cref="AnimatorController"/>, follows its transitions on
/// triggers and at the end of states, shows the state's sprite frames on a <see cref="SpriteRenderer"/> and calls
/// clip events on its object's components. One layer. A state entered during a frame sits at its start time at the
/// end of that frame and advances by each later frame's delta, so a clip of L seconds ends L seconds after it began.
/// Triggers stay set until a transition uses them or they are reset, also while the animator is inactive; a
/// re-enabled animator starts again from the default state unless <see cref="KeepStateOnDisable"/>.
/// An animator whose state has ended with nothing left to fire rests: it leaves the system's list until a trigger,
/// a play or a new controller wakes it, so a crowd of idle effect animators costs nothing per frame.
/// </summary>
public sealed class Animator : Component
{
    // Normalized times are sums of frame steps; this keeps an end at exactly 1 from slipping a frame.
    private const double Epsilon = 1e-6;

    private AnimatorController? _controller;
    private CompiledController? _c;
    private bool[] _triggers = Array.Empty<bool>();
    private int _state = -1;
    private double _time;
    private double _eventCursor;
    private int _enteredFrame = -1;
    private int _serial;
    private AnimatorSpriteLookup? _lookup;
    private Dictionary<string, Action[]>? _receivers;
    private int _receiversVersion;
    private HashSet<string>? _reported;

    internal int SystemIndex { get; set; } = -1;

    /// <summary>Enabled but out of the system's list: nothing can change until it is woken.</summary>
    private bool Resting => SystemIndex < 0 && IsActiveAndEnabled;

    /// <summary>Setting a controller starts its default state. A faulty controller throws and changes nothing.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            var compiled = value?.Compiled;
            _controller = value;
            _c = compiled;
            _triggers = new bool[compiled?.TriggerCount ?? 0];
            _lookup = null;
            _receivers = null;
            _state = -1;
            if (compiled != null) Enter(compiled.DefaultState, 0);
        }
    }

    /// <summary>Shows the states' frames; the renderer on the same object when not set.</summary>
    public SpriteRenderer? Renderer { get; set; }

    public float Speed { get; set; } = 1f;

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    public bool KeepStateOnDisable { get; set; }

    public string CurrentStateName => _state >= 0 ? _c!.States[_state].Name : "";

    public bool HasState(string name) => _c != null && _c.StateIndex(name) >= 0;

    protected internal override void Awake()
    {
        Renderer ??= GetComponent<SpriteRenderer>();
        BindEvents();
    }

    protected internal override void OnEnable()
    {
        if (_c != null && !KeepStateOnDisable) Enter(_c.DefaultState, 0);
        Engine.GetOrAddSystem<AnimatorSystem>().Add(this);
    }

    // Finds every event's receivers while the object comes to life, so its first clip in play binds nothing.
    private void BindEvents()
    {
        if (_c == null || (_receivers != null && _receiversVersion == GameObject.ComponentVersion)) return;
        for (int s = 0; s < _c.Events.Length; s++)
        {
            var events = _c.Events[s];
            for (int i = 0; i < events.Length; i++) Receivers(events[i].Function);
        }
    }

    protected internal override void OnDisable() => GameObject.Engine?.GetSystem<AnimatorSystem>()?.Remove(this);

    public void SetTrigger(string name)
    {
        int i = Trigger(name);
        if (i < 0) return;
        _triggers[i] = true;
        Wake();
    }

    public void ResetTrigger(string name)
    {
        int i = Trigger(name);
        if (i >= 0) _triggers[i] = false;
    }

    public bool IsTriggerSet(string name)
    {
        int i = _c?.TriggerIndex(name) ?? -1;
        return i >= 0 && _triggers[i];
    }

    /// <summary>
    /// Plays a state now. <paramref name="normalizedTime"/> is where to start (0 = from the start); left out, a state
    /// that is already playing carries on. There is one layer: -1 and 0 both mean it.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (_c == null) { Report("", $"Animator on '{GameObject.Name}' has no controller to play '{stateName}'."); return; }
        if (layer > 0) { Report("layer", $"Animator on '{GameObject.Name}' has one layer; layer {layer} does not exist."); return; }
        int s = _c.StateIndex(stateName);
        if (s < 0) { Report(stateName, $"Animator on '{GameObject.Name}': state '{stateName}' could not be found."); return; }
        if (float.IsNegativeInfinity(normalizedTime))
        {
            if (s == _state) return;
            normalizedTime = 0f;
        }
        Enter(s, float.IsFinite(normalizedTime) ? Math.Max(0f, normalizedTime) : 0f);
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer = 0)
    {
        if (_c == null || _state < 0) return new AnimatorStateInfo("", 0f, 0f, false);
        var s = _c.States[_state];
        float rate = Math.Abs(Speed * s.Speed);
        return new AnimatorStateInfo(s.Name, (float)_time, rate > 0f ? s.Length / rate : s.Length, s.Loop);
    }

    /// <summary>One frame: triggered or finished transitions, time, events, then the sprite frame.</summary>
    internal void StepFrame()
    {
        if (_c == null || _state < 0) return;
        var time = Engine.Time;
        float delta = UpdateMode == AnimatorUpdateMode.UnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime;
        TryTransition(IsFinished);
        var s = _c.States[_state];
        double rate = Math.Max(0.0, (double)Speed * s.Speed);
        double dt = _enteredFrame == time.FrameCount ? 0.0 : delta * rate;
        if (!Advance(dt)) return; // an event changed the state or turned the animator off
        if (IsFinished) TryTransition(true);
        ApplyFrame();
        if (CanRest()) Rest();
    }

    // Ended, every event fired, and no transition that could fire without a trigger being set first: later
    // steps would change nothing.
    private bool CanRest()
    {
        var s = _c!.States[_state];
        if (!IsFinished || (s.Loop && s.Length > 0f) || _eventCursor < 1.0) return false;
        var list = _c.Transitions[_state];
        for (int i = 0; i < list.Length; i++)
            if (list[i].Trigger < 0 || _triggers[list[i].Trigger]) return false;
        return true;
    }

    private void Rest() => GameObject.Engine?.GetSystem<AnimatorSystem>()?.Remove(this);

    private void Wake()
    {
        if (Resting) GameObject.Engine?.GetSystem<AnimatorSystem>()?.Add(this);
    }

    private bool IsFinished => _time + Epsilon >= 1.0;

    private bool TryTransition(bool finished)
    {
        var list = _c!.Transitions[_state];
        for (int i = 0; i < list.Length; i++)
        {
            var t = list[i];
            if (t.OnFinish && !finished) continue;
            if (t.Trigger >= 0 && !_triggers[t.Trigger]) continue;
            if (t.Trigger >= 0) _triggers[t.Trigger] = false;
            Enter(t.To, 0);
            return true;
        }
        return false;
    }

    private void Enter(int state, double normalizedTime)
    {
        Wake();
        _state = state;
        _time = normalizedTime;
        _eventCursor = normalizedTime - Epsilon; // events at the start time fire with the first step
        _enteredFrame = GameObject?.Engine?.Time.FrameCount ?? -1;
        _serial++;
        ApplyFrame();
    }

    private bool Advance(double dt)
    {
        var s = _c!.States[_state];
        double cur = s.Length > 0f ? _time + dt / s.Length : Math.Max(_time, 1.0);
        if ((!s.Loop || s.Length <= 0f) && cur + Epsilon >= 1.0) cur = 1.0;
        _time = cur;
        double hi = cur + Epsilon;
        if (hi <= _eventCursor) return true;
        double lo = _eventCursor;
        _eventCursor = hi;
        return FireEvents(lo, hi, s.Loop && s.Length > 0f);
    }

    /// <summary>Fires the events in (lo, hi]; false when one of them changed the state or stopped the animator.</summary>
    private bool FireEvents(double lo, double hi, bool loop)
    {
        var events = _c!.Events[_state];
        if (events.Length == 0) return true;
        int serial = _serial;
        long first = loop ? Math.Max(0L, (long)Math.Floor(lo)) : 0; // an end-of-loop event is not a start event
        long last = loop ? (long)Math.Floor(hi) : 0;
        for (long k = first; k <= last; k++)
        {
            for (int i = 0; i < events.Length; i++)
            {
                double at = k + events[i].Time;
                if (at <= lo || at > hi) continue;
                Fire(events[i].Function);
                if (serial != _serial || !IsActiveAndEnabled || IsDestroyed) return false;
            }
        }
        return true;
    }

    private void Fire(string function)
    {
        var receivers = Receivers(function);
        if (receivers.Length == 0)
        {
            Report("event:" + function, $"AnimationEvent '{function}' on '{GameObject.Name}' has no receiver.");
            return;
        }
        for (int i = 0; i < receivers.Length; i++)
        {
            try { receivers[i](); }
            catch (Exception ex) { Log.Error($"{this}: animation event '{function}' failed: {ex}"); }
        }
    }

    // Receivers are found once per name and kept until the object's components change.
    private Action[] Receivers(string function)
    {
        if (_receivers == null || _receiversVersion != GameObject.ComponentVersion)
        {
            _receivers = new Dictionary<string, Action[]>(StringComparer.Ordinal);
            _receiversVersion = GameObject.ComponentVersion;
        }
        if (_receivers.TryGetValue(function, out var found)) return found;
        var list = new List<Action>();
        var components = GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i].IsDestroyed) continue;
            var a = OperationBinder.Bind(components[i], function);
            if (a != null) list.Add(a);
        }
        found = list.ToArray();
        _receivers[function] = found;
        return found;
    }

    private void ApplyFrame()
    {
        if (Renderer == null || _c == null || _state < 0) return;
        var frames = _c.Frames[_state];
        if (frames.Length == 0) return;
        double t = _c.States[_state].Loop ? _time - Math.Floor(_time) : Math.Min(_time, 1.0);
        int index = Math.Clamp((int)(t * frames.Length), 0, frames.Length - 1);
        var sprite = FrameSprite(_state, index);
        if (sprite != null && !ReferenceEquals(Renderer.Sprite, sprite)) Renderer.Sprite = sprite;
    }

    private Sprite? FrameSprite(int state, int index)
    {
        var textures = GameObject.Engine?.DrawList.Textures;
        if (textures == null) return null;
        var lookup = _lookup;
        if (lookup == null || !ReferenceEquals(lookup.Source, textures)) _lookup = lookup = AnimatorSpriteLookup.For(_c!, textures);
        return lookup.FrameSprite(state, index, GameObject.Name);
    }

    private int Trigger(string name)
    {
        if (_c == null)
        {
            Report("", $"Animator on '{GameObject.Name}' has no controller for trigger '{name}'.");
            return -1;
        }
        int i = _c.TriggerIndex(name);
        if (i < 0) Report("trigger:" + name, $"Animator on '{GameObject.Name}': parameter '{name}' does not exist.");
        return i;
    }

    // Each fault is logged once per animator, not every frame.
    private void Report(string key, string line)
    {
        if (!(_reported ??= new HashSet<string>(StringComparer.Ordinal)).Add(key)) return;
        Log.Error(line);
    }
}
