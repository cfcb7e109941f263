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
