/*
 * Holds one routine's progress for RoutineScheduler, which steps the top enumerator and records
 * here what its last yield waits for.
 */
using System.Collections;
using Brume.Platform.Core;

namespace Brume.Platform.Routines;

/// <summary>A running timed routine owned by a component. Yield it from another routine to wait for its end.</summary>
public sealed class Coroutine
{
    /// <summary>
    /// A yielded IEnumerator is pushed here and must finish before the one below resumes.
    /// </summary>
    internal readonly Stack<IEnumerator> Stack = new();

    internal Coroutine(Component owner, IEnumerator root)
    {
        Owner = owner;
        Stack.Push(root);
    }

    public Component Owner { get; }

    public bool IsDone { get; internal set; }

    internal WaitKind Wait { get; set; }

    /// <summary>
    /// Absolute target, on TimeD or RealTimeD according to Wait: yielding 2 seconds at 10 stores
    /// 12.
    /// </summary>
    internal double WaitUntilTime { get; set; }

    /// <summary>
    /// Only RunFrame checks this; fixed-step, end-of-frame and waiter resumes ignore it.
    /// </summary>
    internal int MinFrame { get; set; }

    internal Func<bool>? Condition { get; set; }

    internal bool ConditionValue { get; set; }

    internal CustomYieldInstruction? Custom { get; set; }

    internal Coroutine? Awaited { get; set; }

    /// <summary>
    /// Spares Step a scan when nobody waits; after Stop, waiters resume through RunFrame's IsDone
    /// check instead.
    /// </summary>
    internal bool HasWaiters { get; set; }

    internal enum WaitKind
    {
        NextFrame,
        GameSeconds,
        RealSeconds,
        EndOfFrame,
        FixedUpdate,
        Condition,
        Custom,
        Routine,
    }
}
