using System.Collections;
using Brume.Platform.Core;

namespace Brume.Platform.Routines;

/// <summary>
/// Steps every component's timed routines. A wait of S seconds resumes on the first frame whose clock is at or
/// past the target, never on the frame it was started in.
/// </summary>
public sealed class RoutineScheduler
{
    // Frame clocks are sums of float steps; this keeps a wait of exactly S from slipping one frame late.
    private const double Epsilon = 1e-6;

    private readonly Engine _engine;
    private readonly List<Coroutine> _running = new();
    private readonly List<Coroutine> _endOfFrame = new();
    private bool _dirty;

    internal RoutineScheduler(Engine engine) => _engine = engine;

    public int Count => _running.Count;

    internal Coroutine Start(Component owner, IEnumerator<object?> routine) => Start(owner, (IEnumerator)routine);

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            Log.Error($"Coroutine couldn't be started because the game object '{owner.GameObject.Name}' is inactive!");
            co.IsDone = true;
            return co;
        }
        _running.Add(co);
        Step(co);
        return co;
    }

    internal void Stop(Coroutine co)
    {
        if (co.IsDone) return;
        co.IsDone = true;
        co.Stack.Clear();
        _dirty = true;
    }

    internal void StopAll(Component owner)
    {
        for (int i = 0; i < _running.Count; i++)
            if (_running[i].Owner == owner) Stop(_running[i]);
    }

    /// <summary>After a deactivation: routines of components whose object is no longer active stop.</summary>
    internal void StopAllOnInactive()
    {
        for (int i = 0; i < _running.Count; i++)
        {
            var co = _running[i];
            if (!co.IsDone && !co.Owner.GameObject.ActiveInHierarchy) Stop(co);
        }
    }

    /// <summary>After a destruction: routines of destroyed components stop.</summary>
    internal void StopAllOfDestroyed()
    {
        for (int i = 0; i < _running.Count; i++)
        {
            var co = _running[i];
            if (!co.IsDone && (co.Owner.IsDestroyed || co.Owner.GameObject.IsDestroyed)) Stop(co);
        }
    }

    /// <summary>The routine phase: resumes every routine whose wait is over.</summary>
    internal void RunFrame()
    {
        int frame = _engine.Time.FrameCount;
        // Routines started while stepping join at the end and are not stepped again this frame.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var co = _running[i];
            if (co.IsDone || co.Wait == Coroutine.WaitKind.EndOfFrame || co.Wait == Coroutine.WaitKind.FixedUpdate) continue;
            if (frame < co.MinFrame) continue;
            if (!IsReady(co)) continue;
            Step(co);
        }
        Compact();
    }

    internal void RunFixedStep()
    {
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var co = _running[i];
            if (!co.IsDone && co.Wait == Coroutine.WaitKind.FixedUpdate) Step(co);
        }
    }

    internal void RunEndOfFrame()
    {
        _endOfFrame.Clear();
        for (int i = 0; i < _running.Count; i++)
        {
            var co = _running[i];
            if (!co.IsDone && co.Wait == Coroutine.WaitKind.EndOfFrame) _endOfFrame.Add(co);
        }
        for (int i = 0; i < _endOfFrame.Count; i++)
            if (!_endOfFrame[i].IsDone) Step(_endOfFrame[i]);
        _endOfFrame.Clear();
        Compact();
    }

    private bool IsReady(Coroutine co)
    {
        var t = _engine.Time;
        try
        {
            switch (co.Wait)
            {
                case Coroutine.WaitKind.NextFrame:
                    return true;
                case Coroutine.WaitKind.GameSeconds:
                    return t.TimeD + Epsilon >= co.WaitUntilTime;
                case Coroutine.WaitKind.RealSeconds:
                    return t.RealTimeD + Epsilon >= co.WaitUntilTime;
                case Coroutine.WaitKind.Condition:
                    return co.Condition!() == co.ConditionValue;
                case Coroutine.WaitKind.Custom:
                    return !co.Custom!.KeepWaiting;
                case Coroutine.WaitKind.Routine:
                    return co.Awaited!.IsDone;
                default:
                    return false;
            }
        }
        catch (Exception ex)
        {
            // A failing condition ends its own routine, not the frame.
            Log.Error($"{co.Owner}: routine wait failed: {ex}");
            Stop(co);
            return false;
        }
    }

    private void Step(Coroutine co)
    {
        while (co.Stack.Count > 0)
        {
            var top = co.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                Log.Error($"{co.Owner}: routine failed: {ex}");
                Stop(co);
                return;
            }
            if (co.IsDone) return; // stopped from inside its own body
            if (!moved)
            {
                co.Stack.Pop();
                continue;
            }
            if (Suspend(co, top.Current)) return;
        }
        co.IsDone = true;
        _dirty = true;
        if (co.HasWaiters) ResumeWaitersOf(co);
    }

    // A routine waiting on another resumes the moment that one ends, in the same phase, not a frame later.
    private void ResumeWaitersOf(Coroutine done)
    {
        done.HasWaiters = false;
        for (int i = 0; i < _running.Count; i++)
        {
            var co = _running[i];
            if (!co.IsDone && co.Wait == Coroutine.WaitKind.Routine && co.Awaited == done) Step(co);
        }
    }

    /// <summary>Records what the routine waits for; false when the yielded value resumes it at once.</summary>
    private bool Suspend(Coroutine co, object? yielded)
    {
        var t = _engine.Time;
        co.MinFrame = t.FrameCount + 1;
        co.Condition = null;
        co.Custom = null;
        co.Awaited = null;
        switch (yielded)
        {
            case null:
                co.Wait = Coroutine.WaitKind.NextFrame;
                return true;
            case WaitForSeconds w:
                co.Wait = Coroutine.WaitKind.GameSeconds;
                co.WaitUntilTime = t.TimeD + w.Seconds;
                return true;
            case WaitForSecondsRealtime r:
                co.Wait = Coroutine.WaitKind.RealSeconds;
                co.WaitUntilTime = t.RealTimeD + r.Seconds;
                return true;
            case WaitForEndOfFrame:
                co.Wait = Coroutine.WaitKind.EndOfFrame;
                return true;
            case WaitForFixedUpdate:
                co.Wait = Coroutine.WaitKind.FixedUpdate;
                return true;
            case WaitUntil u:
                co.Wait = Coroutine.WaitKind.Condition;
                co.Condition = u.Condition;
                co.ConditionValue = true;
                return true;
            case WaitWhile w2:
                co.Wait = Coroutine.WaitKind.Condition;
                co.Condition = w2.Condition;
                co.ConditionValue = false;
                return true;
            case CustomYieldInstruction c:
                if (!c.KeepWaiting) { co.Wait = Coroutine.WaitKind.NextFrame; return true; }
                co.Wait = Coroutine.WaitKind.Custom;
                co.Custom = c;
                return true;
            case Coroutine other:
                if (other.IsDone) { co.Wait = Coroutine.WaitKind.NextFrame; return true; }
                co.Wait = Coroutine.WaitKind.Routine;
                co.Awaited = other;
                other.HasWaiters = true;
                return true;
            case IEnumerator nested:
                co.Stack.Push(nested);
                return false;
            default:
                // Any other value waits one frame, as a plain yield would.
                co.Wait = Coroutine.WaitKind.NextFrame;
                return true;
        }
    }

    private void Compact()
    {
        if (!_dirty) return;
        _running.RemoveAll(static c => c.IsDone);
        _dirty = false;
    }
}
