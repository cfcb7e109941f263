using Brume.Platform.Core;
using Brume.Platform.Skeletal.Data;
using Brume.Platform.Skeletal.Runtime;

namespace Brume.Platform.Skeletal.Animation;

/// <summary>
/// Plays animations on numbered tracks and poses a skeleton from them. Tracks apply in ascending order, so a
/// higher track overrides what lower ones set for the bones it keys, weighted by its alpha. Within a track a new
/// entry cross-fades from the previous one over its mix duration; the empty animation fades the track out to
/// the tracks below (or the setup pose) and then ends it.
/// <para>
/// Events are queued and dispatched synchronously, in the order they happen: at the end of <see cref="Update"/>
/// for time-driven ones, at the end of the call for Set/Clear calls. Handlers may call back into the state; what
/// they cause is dispatched in the same pass. Each event goes to the entry's handlers, then the state's.
/// </para>
/// </summary>
public sealed class AnimationState
{
    /// <summary>Slack on time comparisons, so a key at 1.0 s is reached by fifty 0.02 s float frames.</summary>
    internal const double TimeEpsilon = 1e-5;

    // Sized for a busy frame of a few tracks, so steady play never grows them.
    private readonly List<(TrackEventKind Kind, TrackEntry Entry)> _events = new(32);
    private readonly List<TrackEntry> _ended = new(16);
    // Shared by the thread's states, like the pose buffers: a crowd keeps as many entries as it has in flight at
    // once, instead of each skeleton growing its own pool the first time it mixes deeper.
    [ThreadStatic] private static Stack<TrackEntry>? _pool;
    private AnimationTrack[] _tracks = new AnimationTrack[5];
    private int _trackCount;
    private bool _draining;

    public AnimationState(AnimationStateData data)
    {
        Data = data;
    }

    public AnimationStateData Data { get; }

    /// <summary>Multiplies every track's time.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>One past the highest track index ever used.</summary>
    public int TrackCount => _trackCount;

    public event Action<TrackEntry>? Start;

    public event Action<TrackEntry>? Interrupt;

    public event Action<TrackEntry>? End;

    public event Action<TrackEntry>? Complete;

    public TrackEntry? GetCurrent(int trackIndex) =>
        trackIndex >= 0 && trackIndex < _trackCount ? _tracks[trackIndex].Current : null;

    /// <summary>
    /// Whether <paramref name="entry"/> is what <see cref="GetCurrent"/> gives for the track now. It reads the entry
    /// alone, so whoever keeps the entry it last saw can ask every step without walking the tracks.
    /// </summary>
    public bool IsCurrent(TrackEntry? entry, int trackIndex) =>
        entry != null && entry.Playing && entry.TrackIndex == trackIndex && ReferenceEquals(entry.Owner, this);

    // --- Playing --------------------------------------------------------------------------------

    /// <summary>Plays an animation now, discarding what was queued; it mixes from what was playing.</summary>
    public TrackEntry SetAnimation(int trackIndex, string animationName, bool loop) =>
        SetAnimation(trackIndex, Require(animationName), loop);

    public TrackEntry SetAnimation(int trackIndex, SkeletonClip animation, bool loop) =>
        SetEntry(trackIndex, animation, loop, null);

    /// <summary>
    /// Queues an animation after the last one on the track. A delay above zero is that entry's track time at
    /// which this one starts; zero or less counts back from its end, less this entry's mix.
    /// </summary>
    public TrackEntry AddAnimation(int trackIndex, string animationName, bool loop, float delay) =>
        AddAnimation(trackIndex, Require(animationName), loop, delay);

    public TrackEntry AddAnimation(int trackIndex, SkeletonClip animation, bool loop, float delay) =>
        AddEntry(trackIndex, animation, loop, delay, null);

    /// <summary>Fades the track out over <paramref name="mixDuration"/> now, then ends it.</summary>
    public TrackEntry SetEmptyAnimation(int trackIndex, float mixDuration) =>
        SetEntry(trackIndex, SkeletonClip.Empty, false, mixDuration);

    /// <summary>Queues a fade-out of the track over <paramref name="mixDuration"/>; the track ends when it is done.</summary>
    public TrackEntry AddEmptyAnimation(int trackIndex, float mixDuration, float delay) =>
        AddEntry(trackIndex, SkeletonClip.Empty, false, delay, mixDuration);

    /// <summary>Ends the track's entries at once (End events, no mix) and drops what was queued.</summary>
    public void ClearTrack(int trackIndex)
    {
        if (trackIndex < 0 || trackIndex >= _trackCount) return;
        ref var track = ref _tracks[trackIndex];
        DiscardQueue(ref track);
        var current = track.Current;
        SetCurrent(ref track, null);
        track.IdleTime = 0;
        if (current != null) EndWithMixes(current);
        Drain();
    }

    public void ClearTracks()
    {
        bool outer = !_draining;
        _draining = true;
        for (int i = 0; i < _trackCount; i++) ClearTrack(i);
        if (!outer) return;
        _draining = false;
        Drain();
    }

    private TrackEntry SetEntry(int trackIndex, SkeletonClip animation, bool loop, float? mix)
    {
        ref var track = ref TrackAt(trackIndex);
        DiscardQueue(ref track);
        var entry = Obtain(trackIndex, animation, loop);
        var old = track.Current;
        if (old != null)
        {
            Queue(TrackEventKind.Interrupt, old);
            if (!old.Applied)
            {
                // Never posed: fade from what was on screen instead, so a double set in one frame does not pop.
                var shown = old.MixingFrom;
                old.MixingFrom = null;
                EndWithMixes(old);
                old = shown;
            }
        }
        if (old != null)
        {
            entry.MixDuration = mix ?? Data.GetMix(old.Animation, animation);
            if (entry.MixDuration > 0f) entry.MixingFrom = old;
            else EndWithMixes(old);
        }
        else
        {
            entry.MixDuration = mix ?? 0f;
        }
        SetCurrent(ref track, entry);
        track.IdleTime = 0;
        Queue(TrackEventKind.Start, entry);
        Drain();
        return entry;
    }

    private TrackEntry AddEntry(int trackIndex, SkeletonClip animation, bool loop, float delay, float? mix)
    {
        ref var track = ref TrackAt(trackIndex);
        var last = track.Current ?? track.Waiting;
        if (last == null)
        {
            // An idle track: no delay means now, a delay counts from this call.
            if (delay <= 0f) return SetEntry(trackIndex, animation, loop, mix);
            var waiting = Obtain(trackIndex, animation, loop);
            waiting.MixDuration = mix ?? 0f;
            waiting.Delay = delay;
            track.Waiting = waiting;
            track.IdleTime = 0;
            return waiting;
        }
        while (last.Next != null) last = last.Next;
        var entry = Obtain(trackIndex, animation, loop);
        entry.MixDuration = mix ?? Data.GetMix(last.Animation, animation);
        if (delay <= 0f) delay = Math.Max(0f, EndTime(last, ReferenceEquals(last, track.Current)) + delay - entry.MixDuration);
        entry.Delay = delay;
        last.Next = entry;
        return entry;
    }

    /// <summary>The track time at which an entry's animation ends: the end of the loop in progress for a looping one.</summary>
    private static float EndTime(TrackEntry entry, bool playing)
    {
        float duration = entry.Animation.Duration;
        if (!entry.Loop || duration <= 0f || !playing) return duration;
        double loops = Math.Max(1.0, Math.Ceiling((entry.TrackTimeD + TimeEpsilon) / duration));
        return (float)(loops * duration);
    }

    // --- Time -----------------------------------------------------------------------------------

    /// <summary>Advances every track by <paramref name="delta"/> seconds and dispatches what happened.</summary>
    public void Update(float delta)
    {
        // Entries that ended before this update have had a frame for their handlers; reuse them now.
        if (_ended.Count > 0)
        {
            var pool = _pool ??= new Stack<TrackEntry>(64);
            for (int i = 0; i < _ended.Count; i++) pool.Push(_ended[i]);
        }
        _ended.Clear();

        double seconds = Math.Max(0f, delta) * (double)TimeScale;
        bool outer = !_draining;
        _draining = true;
        for (int i = 0; i < _trackCount; i++)
        {
            UpdateTrack(ref _tracks[i], seconds);
        }
        if (!outer) return;
        _draining = false;
        Drain();
    }

    private void UpdateTrack(ref AnimationTrack track, double seconds)
    {
        var current = track.Current;
        if (current == null)
        {
            var waiting = track.Waiting;
            if (waiting == null) return;
            track.IdleTime += seconds;
            if (track.IdleTime + TimeEpsilon < waiting.Delay) return;
            double left = Math.Max(0, track.IdleTime - waiting.Delay);
            track.Waiting = null;
            track.IdleTime = 0;
            SetCurrent(ref track, waiting);
            Queue(TrackEventKind.Start, waiting);
            Advance(waiting, left, advanceMixingFrom: false);
            current = waiting;
        }
        else
        {
            Advance(current, seconds, advanceMixingFrom: true);
        }

        while (true)
        {
            var next = current.Next;
            if (next != null)
            {
                if (current.TrackTimeD + TimeEpsilon < next.Delay) return;
                // The time past the switch point belongs to the next entry.
                double over = Math.Max(0, current.TrackTimeD - next.Delay);
                double left = current.TimeScale > 0f ? over / current.TimeScale : 0;
                current.Next = null;
                Queue(TrackEventKind.Interrupt, current);
                if (next.MixDuration > 0f) next.MixingFrom = current;
                else EndWithMixes(current);
                SetCurrent(ref track, next);
                Queue(TrackEventKind.Start, next);
                Advance(next, left, advanceMixingFrom: false);
                current = next;
                continue;
            }
            if (current.Animation.IsEmpty && current.MixingFrom == null)
            {
                SetCurrent(ref track, null);
                Queue(TrackEventKind.End, current);
            }
            return;
        }
    }

    /// <summary>Moves an entry's clock (and the clocks of what it mixes from), completing and ending as due.</summary>
    private void Advance(TrackEntry entry, double seconds, bool advanceMixingFrom)
    {
        var from = entry.MixingFrom;
        if (advanceMixingFrom && from != null) Advance(from, seconds, true);
        double d = seconds * entry.TimeScale;
        double before = entry.TrackTimeD;
        entry.TrackTimeD = before + d;
        CheckComplete(entry, before);
        from = entry.MixingFrom;
        if (from == null) return;
        entry.MixTimeD += d;
        if (entry.MixTimeD + TimeEpsilon >= entry.MixDuration)
        {
            entry.MixingFrom = null;
            EndWithMixes(from);
        }
    }

    private void CheckComplete(TrackEntry entry, double before)
    {
        float duration = entry.Animation.Duration;
        double now = entry.TrackTimeD;
        if (entry.Loop)
        {
            if (duration <= 0f)
            {
                if (now > before) Queue(TrackEventKind.Complete, entry);
            }
            else if (Math.Floor((now + TimeEpsilon) / duration) > Math.Floor((before + TimeEpsilon) / duration))
            {
                Queue(TrackEventKind.Complete, entry);
            }
        }
        else if (!entry.Completed && now + TimeEpsilon >= duration)
        {
            entry.Completed = true;
            Queue(TrackEventKind.Complete, entry);
        }
    }

    // --- Posing ---------------------------------------------------------------------------------

    /// <summary>Poses the skeleton's bones and slot colours: setup pose, then every track in ascending order. World transforms are the caller's next step.</summary>
    public void Apply(Skeleton skeleton)
    {
        var data = Data.SkeletonData;
        if (!ReferenceEquals(skeleton.Data, data))
            throw new ArgumentException($"Skeleton '{skeleton.Data.Name}' is not an instance of '{data.Name}'.", nameof(skeleton));
        int size = data.PoseSize;
        var pose = PoseScratch.At(0, size);
        Array.Copy(data.SetupPose, pose, size);
        for (int i = 0; i < _trackCount; i++)
        {
            var current = _tracks[i].Current;
            if (current != null) ApplyEntry(current, pose, 1, skeleton);
        }
        skeleton.ReadPose(pose);
    }

    /// <summary>
    /// Per value: the track's result is lerp(from's result, this entry's result, mix), each computed over the same
    /// base pose, so a value this entry does not key fades back to the base rather than jumping.
    /// </summary>
    private void ApplyEntry(TrackEntry entry, float[] pose, int depth, Skeleton skeleton)
    {
        var setup = Data.SkeletonData.SetupPose;
        entry.Applied = true;
        float time = entry.AnimationTime;
        var from = entry.MixingFrom;
        if (from == null)
        {
            if (entry.Alpha <= 0f) return;
            entry.Animation.ApplyPose(pose, setup, time, Math.Min(entry.Alpha, 1f));
            entry.Animation.ApplyAttachments(skeleton, time);
            return;
        }

        int size = Data.SkeletonData.PoseSize;
        var target = PoseScratch.At(depth, size);
        Array.Copy(pose, target, size);
        if (entry.Alpha > 0f) entry.Animation.ApplyPose(target, setup, time, Math.Min(entry.Alpha, 1f));
        ApplyEntry(from, pose, depth + 1, skeleton);
        float mix = entry.MixDuration <= 0f ? 1f : Math.Clamp((float)(entry.MixTimeD / entry.MixDuration), 0f, 1f);
        Blend(pose, target, mix, Data.SkeletonData.Bones.Count, size);
        if (entry.Alpha > 0f) entry.Animation.ApplyAttachments(skeleton, time);
    }

    private static void Blend(float[] pose, float[] target, float mix, int boneCount, int size)
    {
        int i = 0;
        for (int b = 0; b < boneCount; b++)
        {
            pose[i] += PoseMath.AngleDelta(pose[i], target[i]) * mix;
            for (int k = i + 1; k < i + SkeletonData.BoneStride; k++) pose[k] += (target[k] - pose[k]) * mix;
            i += SkeletonData.BoneStride;
        }
        for (; i < size; i++) pose[i] += (target[i] - pose[i]) * mix;
    }

    // --- Bookkeeping ----------------------------------------------------------------------------

    private ref AnimationTrack TrackAt(int index)
    {
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(index), index, "Track numbers start at 0.");
        if (index >= _tracks.Length) Array.Resize(ref _tracks, Math.Max(index + 1, _tracks.Length * 2));
        if (index >= _trackCount) _trackCount = index + 1;
        return ref _tracks[index];
    }

    private static void SetCurrent(ref AnimationTrack track, TrackEntry? entry)
    {
        if (track.Current != null) track.Current.Playing = false;
        track.Current = entry;
        if (entry != null) entry.Playing = true;
    }

    private SkeletonClip Require(string name) => Data.SkeletonData.FindAnimation(name) ??
        throw new ArgumentException($"Skeleton '{Data.SkeletonData.Name}' has no animation '{name}'.", nameof(name));

    private TrackEntry Obtain(int trackIndex, SkeletonClip animation, bool loop)
    {
        var pool = _pool;
        var entry = pool != null && pool.Count > 0 ? pool.Pop() : new TrackEntry();
        entry.Reset(this, trackIndex, animation, loop);
        return entry;
    }

    /// <summary>Queued entries never started, so they go without events.</summary>
    private void DiscardQueue(ref AnimationTrack track)
    {
        Discard(track.Waiting);
        track.Waiting = null;
        if (track.Current == null) return;
        Discard(track.Current.Next);
        track.Current.Next = null;
    }

    private void Discard(TrackEntry? entry)
    {
        while (entry != null)
        {
            var next = entry.Next;
            entry.Next = null;
            Release(entry);
            entry = next;
        }
    }

    /// <summary>Ends an entry, then the entries it was still mixing from, newest first.</summary>
    private void EndWithMixes(TrackEntry entry)
    {
        for (var e = entry; e != null;)
        {
            var from = e.MixingFrom;
            e.MixingFrom = null;
            Discard(e.Next);
            e.Next = null;
            Queue(TrackEventKind.End, e);
            e = from;
        }
    }

    private void Queue(TrackEventKind kind, TrackEntry entry)
    {
        _events.Add((kind, entry));
        if (kind == TrackEventKind.End) Release(entry);
    }

    private void Release(TrackEntry entry)
    {
        if (entry.Released) return;
        entry.Released = true;
        _ended.Add(entry);
    }

    private void Drain()
    {
        if (_draining) return;
        _draining = true;
        try
        {
            // Handlers may queue more events; the loop takes them in the same pass.
            for (int i = 0; i < _events.Count; i++)
            {
                var (kind, entry) = _events[i];
                Dispatch(kind, entry);
            }
        }
        finally
        {
            _events.Clear();
            _draining = false;
        }
    }

    private void Dispatch(TrackEventKind kind, TrackEntry entry)
    {
        try { entry.Raise(kind); }
        catch (Exception ex) { Log.Error($"{kind} handler of track entry {entry} failed: {ex}"); }
        try
        {
            switch (kind)
            {
                case TrackEventKind.Start: Start?.Invoke(entry); break;
                case TrackEventKind.Interrupt: Interrupt?.Invoke(entry); break;
                case TrackEventKind.End: End?.Invoke(entry); break;
                case TrackEventKind.Complete: Complete?.Invoke(entry); break;
            }
        }
        catch (Exception ex)
        {
            Log.Error($"{kind} handler of animation state failed on {entry}: {ex}");
        }
    }
}
