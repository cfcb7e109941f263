using Brume.Platform.Rendering;
using Brume.Platform.Skeletal.Data;

namespace Brume.Platform.Skeletal.Runtime;

/// <summary>
/// A slot of a posed skeleton: the attachment it shows (null = hidden) and its colour. The attachment stays
/// until something sets another; the colour is part of the pose and follows the animations. The values live in
/// the skeleton's arrays.
/// </summary>
public sealed class Slot
{
    private readonly Skeleton _skeleton;
    private readonly int _index;

    internal Slot(Skeleton skeleton, SlotData data, Bone bone)
    {
        _skeleton = skeleton;
        _index = data.Index;
        Data = data;
        Bone = bone;
    }

    public SlotData Data { get; }

    public Bone Bone { get; }

    public string Name => Data.Name;

    public RegionAttachment? Attachment
    {
        get => _skeleton.Attachments[_index];
        internal set => _skeleton.Attachments[_index] = value;
    }

    /// <summary>The name last set, kept while hidden by a skin that lacks it so another skin can show it again.</summary>
    public string? AttachmentName
    {
        get => _skeleton.AttachmentNames[_index];
        internal set => _skeleton.AttachmentNames[_index] = value;
    }

    public Color32 Color
    {
        get => _skeleton.Colors[_index];
        set => _skeleton.Colors[_index] = value;
    }

    public override string ToString() => Name;
}
