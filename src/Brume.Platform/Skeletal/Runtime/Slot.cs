using Brume.Platform.Rendering;
using Brume.Platform.Skeletal.Data;

namespace Brume.Platform.Skeletal.Runtime;

/// <summary>
/// A slot of a posed skeleton: the attachment it shows (null = hidden) and its colour. The attachment stays
/// until something sets another; the colour is part of the pose and follows the animations.
/// </summary>
public sealed class Slot
{
    internal Slot(SlotData data, Bone bone)
    {
        Data = data;
        Bone = bone;
        Color = data.Color;
    }

    public SlotData Data { get; }

    public Bone Bone { get; }

    public string Name => Data.Name;

    public RegionAttachment? Attachment { get; internal set; }

    /// <summary>The name last set, kept while hidden by a skin that lacks it so another skin can show it again.</summary>
    public string? AttachmentName { get; internal set; }

    public Color32 Color { get; set; }

    public override string ToString() => Name;
}
