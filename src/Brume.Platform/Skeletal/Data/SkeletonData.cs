using Brume.Platform.Skeletal.Animation;

namespace Brume.Platform.Skeletal.Data;

/// <summary>
/// A skeleton's shared, read-only description: bones (parents first), slots in draw order, skins, animations and
/// default mix durations. Many <see cref="Runtime.Skeleton"/> instances share one.
/// </summary>
public sealed class SkeletonData
{
    /// <summary>Pose values per bone: rotation, x, y, scale x, scale y.</summary>
    internal const int BoneStride = 5;

    /// <summary>Pose values per slot: red, green, blue, alpha in 0..1.</summary>
    internal const int SlotStride = 4;

    private readonly BoneData[] _bones;
    private readonly SlotData[] _slots;
    private readonly Skin[] _skins;
    private readonly SkeletonClip[] _animations;
    private readonly RegionAttachment[] _attachments;

    internal SkeletonData(string name, BoneData[] bones, SlotData[] slots, Skin[] skins, Skin defaultSkin,
        SkeletonClip[] animations, RegionAttachment[] attachments)
    {
        Name = name;
        _bones = bones;
        _slots = slots;
        _skins = skins;
        DefaultSkin = defaultSkin;
        _animations = animations;
        _attachments = attachments;
        SetupPose = BuildSetupPose();
        BoneParents = Array.ConvertAll(bones, b => b.Parent?.Index ?? -1);
        SlotBones = Array.ConvertAll(slots, s => s.Bone.Index);
        Mixes = new AnimationStateData(this);
    }

    public string Name { get; }

    public IReadOnlyList<BoneData> Bones => _bones;

    public IReadOnlyList<SlotData> Slots => _slots;

    /// <summary>Every skin, the default one included.</summary>
    public IReadOnlyList<Skin> Skins => _skins;

    public Skin DefaultSkin { get; }

    public IReadOnlyList<SkeletonClip> Animations => _animations;

    /// <summary>Every attachment of every skin, indexed by <see cref="RegionAttachment.Index"/>.</summary>
    public IReadOnlyList<RegionAttachment> Attachments => _attachments;

    /// <summary>The authored mix durations; animation states of this skeleton start from them.</summary>
    public AnimationStateData Mixes { get; }

    internal float[] SetupPose { get; }

    /// <summary>Each bone's parent index, -1 for a root.</summary>
    internal int[] BoneParents { get; }

    /// <summary>Each slot's bone index.</summary>
    internal int[] SlotBones { get; }

    internal int PoseSize => _bones.Length * BoneStride + _slots.Length * SlotStride;

    internal int SlotPoseOffset(int slotIndex) => _bones.Length * BoneStride + slotIndex * SlotStride;

    public BoneData? FindBone(string name)
    {
        for (int i = 0; i < _bones.Length; i++)
            if (_bones[i].Name == name) return _bones[i];
        return null;
    }

    public SlotData? FindSlot(string name)
    {
        for (int i = 0; i < _slots.Length; i++)
            if (_slots[i].Name == name) return _slots[i];
        return null;
    }

    public Skin? FindSkin(string name)
    {
        for (int i = 0; i < _skins.Length; i++)
            if (_skins[i].Name == name) return _skins[i];
        return null;
    }

    public SkeletonClip? FindAnimation(string name)
    {
        for (int i = 0; i < _animations.Length; i++)
            if (_animations[i].Name == name) return _animations[i];
        return null;
    }

    private float[] BuildSetupPose()
    {
        var pose = new float[PoseSize];
        for (int i = 0; i < _bones.Length; i++)
        {
            var b = _bones[i];
            int o = i * BoneStride;
            pose[o] = b.Rotation;
            pose[o + 1] = b.X;
            pose[o + 2] = b.Y;
            pose[o + 3] = b.ScaleX;
            pose[o + 4] = b.ScaleY;
        }
        for (int i = 0; i < _slots.Length; i++)
        {
            var c = _slots[i].Color;
            int o = SlotPoseOffset(i);
            pose[o] = c.R / 255f;
            pose[o + 1] = c.G / 255f;
            pose[o + 2] = c.B / 255f;
            pose[o + 3] = c.A / 255f;
        }
        return pose;
    }

    public override string ToString() => Name;
}
