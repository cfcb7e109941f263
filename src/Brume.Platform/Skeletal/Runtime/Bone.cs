using Brume.Platform.Skeletal.Data;

namespace Brume.Platform.Skeletal.Runtime;

/// <summary>
/// One bone of a posed skeleton: its local pose (written by animations) and its world transform in skeleton
/// space, y up: world = parent world · translate · rotate · scale, with the skeleton's own scale at the root.
/// The values live in the skeleton's arrays, so posing and drawing a crowd walk a few arrays per skeleton.
/// </summary>
public sealed class Bone
{
    private readonly Skeleton _skeleton;
    private readonly int _local;
    private readonly int _world;

    internal Bone(Skeleton skeleton, BoneData data, Bone? parent)
    {
        _skeleton = skeleton;
        Data = data;
        Parent = parent;
        _local = data.Index * SkeletonData.BoneStride;
        _world = data.Index * Skeleton.WorldStride;
    }

    public BoneData Data { get; }

    public Bone? Parent { get; }

    public string Name => Data.Name;

    public float X { get => Local(1); set => Local(1) = value; }

    public float Y { get => Local(2); set => Local(2) = value; }

    /// <summary>Degrees counter-clockwise relative to the parent.</summary>
    public float Rotation { get => Local(0); set => Local(0) = value; }

    public float ScaleX { get => Local(3); set => Local(3) = value; }

    public float ScaleY { get => Local(4); set => Local(4) = value; }

    /// <summary>World linear part [A B; C D]: the images of the local x axis (A, C) and y axis (B, D).</summary>
    public float A => _skeleton.World[_world];

    public float B => _skeleton.World[_world + 1];

    public float C => _skeleton.World[_world + 2];

    public float D => _skeleton.World[_world + 3];

    public float WorldX => _skeleton.World[_world + 4];

    public float WorldY => _skeleton.World[_world + 5];

    /// <summary>Direction of the bone's x axis in skeleton space, degrees counter-clockwise.</summary>
    public float WorldRotation => MathF.Atan2(C, A) * (180f / MathF.PI);

    public float WorldScaleX => MathF.Sqrt(A * A + C * C);

    public float WorldScaleY => MathF.Sqrt(B * B + D * D);

    public void SetToSetupPose()
    {
        var d = Data;
        X = d.X;
        Y = d.Y;
        Rotation = d.Rotation;
        ScaleX = d.ScaleX;
        ScaleY = d.ScaleY;
    }

    /// <summary>A point in this bone's space, in skeleton space.</summary>
    public (float X, float Y) LocalToWorld(float x, float y) => (A * x + B * y + WorldX, C * x + D * y + WorldY);

    private ref float Local(int value) => ref _skeleton.Local[_local + value];

    public override string ToString() => Name;
}
