/*
 * Moves one bone's two scale values toward its setup scale times the keyed factors, weighted by
 * alpha.
 */
using Brume.Platform.Skeletal.Data;

namespace Brume.Platform.Skeletal.Animation;

/// <summary>Factors multiplying a bone's setup scale.</summary>
internal sealed class ScaleTimeline : KeyedTimeline
{
    public ScaleTimeline(int boneIndex, int keyCount) : base(keyCount, 2) => BoneIndex = boneIndex;

    public int BoneIndex { get; }

    public override void Apply(float[] pose, float[] setup, float time, float alpha)
    {
        Locate(time, out int key, out float percent);
        // Skips rotation, x and y, leaving o at scale x and o + 1 at scale y.
        int o = BoneIndex * SkeletonData.BoneStride + 3;
        // With setup 2 and factor 1.5 the target is 3, so a pose at 2 with alpha 0.5 becomes 2.5.
        pose[o] += (setup[o] * ValueAt(key, percent, 0) - pose[o]) * alpha;
        pose[o + 1] += (setup[o + 1] * ValueAt(key, percent, 1) - pose[o + 1]) * alpha;
    }
}
