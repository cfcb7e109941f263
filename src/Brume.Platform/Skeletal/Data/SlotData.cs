using Brume.Platform.Rendering;

namespace Brume.Platform.Skeletal.Data;

/// <summary>A place in the draw order that shows at most one attachment on a bone.</summary>
public sealed class SlotData
{
    internal SlotData(int index, string name, BoneData bone, string? attachmentName, Color32 color)
    {
        Index = index;
        Name = name;
        Bone = bone;
        AttachmentName = attachmentName;
        Color = color;
    }

    /// <summary>Position in the draw order: lower draws first (farther back).</summary>
    public int Index { get; }

    public string Name { get; }

    public BoneData Bone { get; }

    /// <summary>The attachment shown in the setup pose, or null for an empty slot.</summary>
    public string? AttachmentName { get; }

    public Color32 Color { get; }

    public override string ToString() => Name;
}
