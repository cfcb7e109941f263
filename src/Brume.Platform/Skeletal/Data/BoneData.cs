namespace Brume.Platform.Skeletal.Data;

/// <summary>A bone's setup pose: local to its parent, rotation in degrees counter-clockwise (y up).</summary>
public sealed class BoneData
{
    internal BoneData(int index, string name, BoneData? parent)
    {
        Index = index;
        Name = name;
        Parent = parent;
    }

    public int Index { get; }

    public string Name { get; }

    /// <summary>Always earlier in <see cref="SkeletonData.Bones"/>, so one forward pass poses the skeleton.</summary>
    public BoneData? Parent { get; }

    public float X { get; internal set; }

    public float Y { get; internal set; }

    public float Rotation { get; internal set; }

    public float ScaleX { get; internal set; } = 1f;

    public float ScaleY { get; internal set; } = 1f;

    /// <summary>Along the bone's local x axis; for tools and for placing children, not used by posing.</summary>
    public float Length { get; internal set; }

    public override string ToString() => Name;
}
