/*
 * Turns an AnimationState's Start, Interrupt, End and Complete events into text lines that tests
 * can compare.
 */
using Brume.Platform.Skeletal.Animation;

namespace Brume.Tests.Platform.Skeletal;

/// <summary>Every event of an animation state as "frame kind track:animation", in dispatch order.</summary>
internal sealed class EventLog
{
    private readonly Func<int> _frame;

    public EventLog(AnimationState state, Func<int> frame)
    {
        // Called anew for each event, so a line carries the frame current at that moment.
        _frame = frame;
        state.Start += e => Add("Start", e);
        state.Interrupt += e => Add("Interrupt", e);
        state.End += e => Add("End", e);
        state.Complete += e => Add("Complete", e);
    }

    public List<string> Lines { get; } = new();

    /// <summary>
    /// Filters on the second word, lazily: enumerating again includes later events.
    /// </summary>
    public IEnumerable<string> Of(string kind) => Lines.Where(l => l.Split(' ')[1] == kind);

    private void Add(string kind, TrackEntry e) => Lines.Add($"{_frame()} {kind} {e.TrackIndex}:{e.AnimationName}");
}
