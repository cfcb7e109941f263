/*
 * Build checks an AnimatorController's states, default state, triggers and transitions in that
 * order, throwing at the first fault, and only then calls the private constructor, which lays
 * everything out in arrays whose row number is the state's index. StateIndex and TriggerIndex turn
 * names into those numbers. The arrays are copies, so later edits to the controller's lists do not
 * reach them, but the AnimatorState objects in States are still the controller's own.
 */
namespace Brume.Platform.Animation;

/// <summary>A checked controller with names turned into indices, so animators look nothing up per frame.</summary>
internal sealed class CompiledController
{
    private readonly Dictionary<string, int> _states;
    private readonly Dictionary<string, int> _triggers;

    private CompiledController(AnimatorState[] states, Dictionary<string, int> stateIndex, Dictionary<string, int> triggers,
        int defaultState, CompiledTransition[][] transitions)
    {
        States = states;
        Frames = new string[states.Length][];
        Events = new AnimationEvent[states.Length][];
        for (int i = 0; i < states.Length; i++)
        {
            Frames[i] = states[i].Frames.ToArray();
            Events[i] = states[i].Events.OrderBy(e => e.Time).ToArray(); // stable: equal times keep their order
        }
        _states = stateIndex;
        _triggers = triggers;
        DefaultState = defaultState;
        Transitions = transitions;
    }

    public AnimatorState[] States { get; }

    public string[][] Frames { get; }

    /// <summary>Each state's events sorted by time.</summary>
    public AnimationEvent[][] Events { get; }

    public int DefaultState { get; }

    /// <summary>
    /// Trigger indices run from 0 to TriggerCount - 1 without gaps, because each new name takes the
    /// count at that moment.
    /// </summary>
    public int TriggerCount => _triggers.Count;

    /// <summary>For each state, the transitions that may leave it, in authored order (any-state ones included).</summary>
    public CompiledTransition[][] Transitions { get; }

    /// <summary>
    /// An unknown name gives -1, which must not be used as a row number; a null name throws.
    /// </summary>
    public int StateIndex(string name) => _states.TryGetValue(name, out var i) ? i : -1;

    public int TriggerIndex(string name) => _triggers.TryGetValue(name, out var i) ? i : -1;

    /// <summary>
    /// States are indexed first because the default state and both ends of a transition are looked
    /// up among them.
    /// </summary>
    public static CompiledController Build(AnimatorController c)
    {
        string who = string.IsNullOrEmpty(c.Name) ? "Animator controller" : $"Animator controller '{c.Name}'";
        if (c.States == null || c.States.Count == 0) throw new InvalidDataException($"{who} has no states.");
        var states = c.States.ToArray();
        var stateIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < states.Length; i++)
        {
            var s = states[i] ?? throw new InvalidDataException($"{who}: state {i} is empty.");
            if (string.IsNullOrEmpty(s.Name)) throw new InvalidDataException($"{who}: state {i} has no name.");
            if (!stateIndex.TryAdd(s.Name, i)) throw new InvalidDataException($"{who}: two states are named '{s.Name}'.");
            // Zero passes; NaN and infinity fail the finite test.
            if (!float.IsFinite(s.Length) || s.Length < 0f)
                throw new InvalidDataException($"{who}: state '{s.Name}' has length {s.Length}; it must be 0 or more seconds.");
            if (!float.IsFinite(s.Speed)) throw new InvalidDataException($"{who}: state '{s.Name}' has speed {s.Speed}.");
            // JSON can set these lists to null. The empty list is stored in the controller's own
            // state, since the constructor reads both without a null check.
            s.Frames ??= new List<string>();
            s.Events ??= new List<AnimationEvent>();
            foreach (var e in s.Events)
            {
                if (e == null || string.IsNullOrEmpty(e.Function))
                    throw new InvalidDataException($"{who}: an event of state '{s.Name}' names no operation.");
                // Written as a negation so that NaN, which fails both comparisons, is rejected
                // too.
                if (!(e.Time >= 0f && e.Time <= 1f))
                    throw new InvalidDataException($"{who}: event '{e.Function}' of state '{s.Name}' is at {e.Time}; it must be within 0..1.");
            }
        }

        int defaultState = 0;
        if (!string.IsNullOrEmpty(c.DefaultState) && !stateIndex.TryGetValue(c.DefaultState, out defaultState))
            throw new InvalidDataException($"{who}: default state '{c.DefaultState}' does not exist.");

        var triggers = new Dictionary<string, int>(StringComparer.Ordinal);
        // A repeated name keeps its first number and uses none up: hit, hit, die gives hit 0 and
        // die 1.
        foreach (var t in c.Triggers ?? new List<string>())
            if (!string.IsNullOrEmpty(t)) triggers.TryAdd(t, triggers.Count);

        var perState = new List<CompiledTransition>[states.Length];
        for (int i = 0; i < perState.Length; i++) perState[i] = new List<CompiledTransition>();
        foreach (var t in c.Transitions ?? new List<AnimatorTransition>())
        {
            if (t == null) throw new InvalidDataException($"{who}: a transition is empty.");
            // A null target becomes the empty string, which is never a key because unnamed states
            // were rejected above.
            if (!stateIndex.TryGetValue(t.To ?? "", out int to))
                throw new InvalidDataException($"{who}: a transition goes to '{t.To}', which does not exist.");
            // Stays -1 only for an any-state transition, as a failed lookup throws.
            int from = -1;
            if (!t.FromAnyState && !stateIndex.TryGetValue(t.From!, out from))
                throw new InvalidDataException($"{who}: a transition leaves '{t.From}', which does not exist.");
            bool hasTrigger = !string.IsNullOrEmpty(t.Trigger);
            if (!hasTrigger && !t.ExitWhenFinished)
                throw new InvalidDataException($"{who}: the transition to '{t.To}' needs a trigger or exitWhenFinished.");
            int trigger = -1;
            // An undeclared trigger is added here with the next free number, so with two known it
            // becomes 2. The failed lookup has set the variable to 0, hence the reassignment.
            if (hasTrigger && !triggers.TryGetValue(t.Trigger!, out trigger))
            {
                trigger = triggers.Count;
                triggers.Add(t.Trigger!, trigger);
            }
            var ct = new CompiledTransition(trigger, t.ExitWhenFinished, to);
            // An any-state transition is appended to every row, its target's included. Given any
            // to B, then A to C, row A holds B, C and row B holds B.
            if (from >= 0) perState[from].Add(ct);
            else foreach (var list in perState) list.Add(ct);
        }

        var transitions = new CompiledTransition[states.Length][];
        for (int i = 0; i < states.Length; i++) transitions[i] = perState[i].ToArray();
        return new CompiledController(states, stateIndex, triggers, defaultState, transitions);
    }
}
