/*
 * Stores cross-fade lengths for ordered pairs of clips; setting a mix by name first resolves both
 * names through the skeleton data, then goes through the same duration check as setting it by
 * clip.
 */
using Brume.Platform.Skeletal.Data;

namespace Brume.Platform.Skeletal.Animation;

/// <summary>Cross-fade durations by (from, to) animation pair, with a default for pairs not listed.</summary>
public sealed class AnimationStateData
{
    /// <summary>
    /// Clips compare by reference and the pair is ordered, so a mix set from A to B does not apply
    /// from B to A.
    /// </summary>
    private readonly Dictionary<(SkeletonClip From, SkeletonClip To), float> _mixes = new();

    public AnimationStateData(SkeletonData skeletonData) => SkeletonData = skeletonData;

    public SkeletonData SkeletonData { get; }

    /// <summary>Seconds used for pairs without their own mix.</summary>
    public float DefaultMix { get; set; }

    public void SetMix(string fromName, string toName, float duration) =>
        SetMix(Require(fromName), Require(toName), duration);

    public void SetMix(SkeletonClip from, SkeletonClip to, float duration)
    {
        // Negated so that NaN, which fails every comparison, is rejected along with negative
        // values.
        if (!(duration >= 0f)) throw new ArgumentOutOfRangeException(nameof(duration), duration, "A mix lasts zero seconds or more.");
        _mixes[(from, to)] = duration;
    }

    public float GetMix(SkeletonClip from, SkeletonClip to) => _mixes.TryGetValue((from, to), out var d) ? d : DefaultMix;

    private SkeletonClip Require(string name) => SkeletonData.FindAnimation(name) ??
        throw new ArgumentException($"Skeleton '{SkeletonData.Name}' has no animation '{name}'.");
}
