using Brume.Platform.Skeletal.Runtime;

namespace Brume.Platform.Skeletal.Animation;

/// <summary>A named set of bone and slot timelines with a duration.</summary>
public sealed class SkeletonClip
{
    /// <summary>The name of the animation that plays nothing; it mixes a track out to the tracks below.</summary>
    public const string EmptyName = "<empty>";

    /// <summary>Shared by every skeleton: no timelines and no duration.</summary>
    public static readonly SkeletonClip Empty = new(EmptyName, 0f, Array.Empty<KeyedTimeline>(), Array.Empty<AttachmentTimeline>());

    internal SkeletonClip(string name, float duration, KeyedTimeline[] poseTimelines, AttachmentTimeline[] attachmentTimelines)
    {
        Name = name;
        Duration = duration;
        PoseTimelines = poseTimelines;
        AttachmentTimelines = attachmentTimelines;
    }

    public string Name { get; }

    /// <summary>Seconds; a looping animation wraps here, a one-shot one completes and holds its last pose.</summary>
    public float Duration { get; }

    public bool IsEmpty => ReferenceEquals(this, Empty);

    internal KeyedTimeline[] PoseTimelines { get; }

    internal AttachmentTimeline[] AttachmentTimelines { get; }

    /// <summary>
    /// Poses a skeleton in this clip alone at <paramref name="time"/>, from its setup pose, world transforms
    /// included: for pictures that must show any moment at once (a video frame), where a track's running clock
    /// does not fit. A looping clip wraps; another holds its last pose.
    /// </summary>
    public void PoseAt(Skeleton skeleton, float time, bool loop)
    {
        var data = skeleton.Data;
        bool own = false;
        for (int i = 0; i < data.Animations.Count && !own; i++) own = ReferenceEquals(data.Animations[i], this);
        if (!own && !IsEmpty)
            throw new ArgumentException($"Animation '{Name}' is not one of '{data.Name}'.", nameof(skeleton));
        float t = !(time > 0f) ? 0f : loop && Duration > 0f ? time % Duration : Math.Min(time, Duration);
        int size = data.PoseSize;
        var pose = PoseScratch.At(0, size);
        Array.Copy(data.SetupPose, pose, size);
        skeleton.SetSlotsToSetupPose();
        ApplyPose(pose, data.SetupPose, t, 1f);
        skeleton.ReadPose(pose);
        ApplyAttachments(skeleton, t);
        skeleton.UpdateWorldTransform();
    }

    internal void ApplyPose(float[] pose, float[] setup, float time, float alpha)
    {
        var timelines = PoseTimelines;
        for (int i = 0; i < timelines.Length; i++) timelines[i].Apply(pose, setup, time, alpha);
    }

    internal void ApplyAttachments(Skeleton skeleton, float time)
    {
        var timelines = AttachmentTimelines;
        for (int i = 0; i < timelines.Length; i++) timelines[i].Apply(skeleton, time);
    }

    public override string ToString() => Name;
}
