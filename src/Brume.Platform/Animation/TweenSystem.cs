using System.Numerics;
using Brume.Platform.Core;

namespace Brume.Platform.Animation;

/// <summary>
/// Tweens of a transform's scale or position, or of any float through a setter, with an ease curve and an optional
/// completion callback. They run after the frame's Updates on scaled game time, or on real time when asked (a
/// screen while the game is paused). A tween starts from the current value, does not move in the frame it was
/// made, and ends exactly on its target on the first frame at or after its duration. Reach it with
/// <c>engine.Tweens()</c>. Tweens are pooled: steady use allocates nothing beyond the caller's own delegates.
/// </summary>
public sealed class TweenSystem : IEngineSystem
{
    private const double Epsilon = 1e-6;

    private readonly List<Tween> _active = new();
    private readonly Stack<Tween> _free = new();
    private bool _ended;

    public int Count => _active.Count;

    /// <summary>The engine whose clock starts tweens; set when the system is first reached or run.</summary>
    internal Engine? Engine { get; set; }

    public TweenHandle Scale(Transform target, Vector3 to, float seconds, Ease ease = Ease.Linear, Action? onComplete = null,
        bool realTime = false) =>
        Start(TweenKind.Scale, target, target, target.LocalScale, to, null, seconds, ease, onComplete, realTime);

    public TweenHandle LocalPosition(Transform target, Vector3 to, float seconds, Ease ease = Ease.Linear,
        Action? onComplete = null, bool realTime = false) =>
        Start(TweenKind.LocalPosition, target, target, target.LocalPosition, to, null, seconds, ease, onComplete, realTime);

    /// <summary>Moves to a world position.</summary>
    public TweenHandle Position(Transform target, Vector3 to, float seconds, Ease ease = Ease.Linear,
        Action? onComplete = null, bool realTime = false) =>
        Start(TweenKind.Position, target, target, target.Position, to, null, seconds, ease, onComplete, realTime);

    /// <summary>
    /// Drives <paramref name="setter"/> from <paramref name="from"/> to <paramref name="to"/> (an alpha, a volume).
    /// <paramref name="target"/> is what <see cref="Cancel"/> finds it by; a destroyed component or object ends it.
    /// </summary>
    public TweenHandle Float(object target, float from, float to, float seconds, Action<float> setter,
        Ease ease = Ease.Linear, Action? onComplete = null, bool realTime = false) =>
        Start(TweenKind.Float, target, null, new Vector3(from, 0, 0), new Vector3(to, 0, 0), setter, seconds, ease,
            onComplete, realTime);

    /// <summary>
    /// Ends every tween of <paramref name="target"/> (for a game object, also those of its transform); with
    /// <paramref name="complete"/> they jump to their end and complete. Returns how many ended.
    /// </summary>
    public int Cancel(object target, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var tw = _active[i];
            if (tw.Done || !Matches(tw, target)) continue;
            End(tw, complete);
            n++;
        }
        return n;
    }

    public bool IsTweening(object target)
    {
        for (int i = 0; i < _active.Count; i++)
            if (!_active[i].Done && Matches(_active[i], target)) return true;
        return false;
    }

    private static bool Matches(Tween tw, object target) =>
        ReferenceEquals(tw.Target, target) || (target is GameObject go && ReferenceEquals(tw.Transform?.GameObject, go));

    private TweenHandle Start(TweenKind kind, object target, Transform? transform, Vector3 from, Vector3 to,
        Action<float>? setter, float seconds, Ease ease, Action? onComplete, bool realTime)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (kind == TweenKind.Float) ArgumentNullException.ThrowIfNull(setter);
        var tw = _free.Count > 0 ? _free.Pop() : new Tween();
        tw.Kind = kind;
        tw.Target = target;
        tw.Transform = transform;
        tw.From = from;
        tw.To = to;
        tw.Setter = setter;
        tw.OnComplete = onComplete;
        tw.Duration = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        tw.Elapsed = 0;
        tw.Ease = ease;
        tw.RealTime = realTime;
        tw.StartFrame = Engine?.Time.FrameCount ?? 0;
        tw.Done = false;
        _active.Add(tw);
        return new TweenHandle(this, tw);
    }

    public void Run(Engine engine, FramePhase phase)
    {
        Engine ??= engine;
        if (phase != FramePhase.Update) return;
        var time = engine.Time;
        int count = _active.Count; // tweens made by a completion start next frame
        for (int i = 0; i < count; i++)
        {
            var tw = _active[i];
            if (tw.Done || tw.StartFrame == time.FrameCount) continue;
            if (TargetGone(tw)) { Release(tw); continue; }
            tw.Elapsed += tw.RealTime ? time.UnscaledDeltaTime : time.DeltaTime;
            if (tw.Elapsed + Epsilon >= tw.Duration) End(tw, complete: true);
            else if (!Apply(tw, Easing.Evaluate(tw.Ease, (float)(tw.Elapsed / tw.Duration)), final: false)) Release(tw);
        }
        if (_ended) Compact();
    }

    private static bool TargetGone(Tween tw) =>
        tw.Transform?.GameObject.IsDestroyed == true ||
        (tw.Target is Component c && c.IsDestroyed) ||
        (tw.Target is GameObject g && g.IsDestroyed);

    internal void End(Tween tw, bool complete)
    {
        if (tw.Done) return;
        if (!complete || TargetGone(tw)) { Release(tw); return; }
        var onComplete = tw.OnComplete;
        bool applied = Apply(tw, 1f, final: true);
        Release(tw);
        if (onComplete == null || !applied) return;
        try { onComplete(); }
        catch (Exception ex) { Log.Error($"tween completion failed: {ex}"); }
    }

    /// <summary>Sets the eased value (the exact target when final); false when the setter threw.</summary>
    private static bool Apply(Tween tw, float k, bool final)
    {
        try
        {
            var v = final ? tw.To : tw.From + (tw.To - tw.From) * k;
            switch (tw.Kind)
            {
                case TweenKind.Scale: tw.Transform!.LocalScale = v; break;
                case TweenKind.LocalPosition: tw.Transform!.LocalPosition = v; break;
                case TweenKind.Position: tw.Transform!.Position = v; break;
                case TweenKind.Float: tw.Setter!(v.X); break;
            }
            return true;
        }
        catch (Exception ex)
        {
            Log.Error($"tween of {tw.Target} failed: {ex}");
            return false;
        }
    }

    private void Release(Tween tw)
    {
        tw.Clear();
        _ended = true;
    }

    private void Compact()
    {
        _ended = false;
        int w = 0;
        for (int r = 0; r < _active.Count; r++)
        {
            var tw = _active[r];
            if (tw.Done) _free.Push(tw);
            else _active[w++] = tw;
        }
        _active.RemoveRange(w, _active.Count - w);
    }
}
