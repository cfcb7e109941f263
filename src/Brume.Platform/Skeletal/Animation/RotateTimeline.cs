/*
 * Turns one bone's pose rotation toward its setup angle plus the keyed offset, weighted by alpha.
 */
using Brume.Platform.Skeletal.Data;

namespace Brume.Platform.Skeletal.Animation;

/// <summary>Degrees added to a bone's setup rotation.</summary>
internal sealed class RotateTimeline : KeyedTimeline
{
    public RotateTimeline(int boneIndex, int keyCount) : base(keyCount, 1) => BoneIndex = boneIndex;

    public int BoneIndex { get; }

    public override void Apply(float[] pose, float[] setup, float time, float alpha)
    {
        Locate(time, out int key, out float percent);
        int o = BoneIndex * SkeletonData.BoneStride;
        float target = setup[o] + ValueAt(key, percent, 0);
        // Takes the short way round: from 170 to -170 the delta is 20, so alpha 0.5 gives 180.
        pose[o] += PoseMath.AngleDelta(pose[o], target) * alpha;
    }
}
