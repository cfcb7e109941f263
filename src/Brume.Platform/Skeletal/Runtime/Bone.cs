using Brume.Platform.Skeletal.Data;

namespace Brume.Platform.Skeletal.Runtime;

/// <summary>
/// One bone of a posed skeleton: its local pose (written by animations) and its world transform in skeleton
/// space, y up: world = parent world · translate · rotate · scale, with the skeleton's own scale at the root.
/// </summary>
public sealed class Bone
{
    internal Bone(BoneData data, Bone? parent)
    {
        Data = data;
        Parent = parent;
        SetToSetupPose();
    }

    public BoneData Data { get; }

    public Bone? Parent { get; }

    public string Name => Data.Name;

    public float X { get; set; }

    public float Y { get; set; }

    /// <summary>Degrees counter-clockwise relative to the parent.</summary>
    public float Rotation { get; set; }

    public float ScaleX { get; set; }

    public float ScaleY { get; set; }

    /// <summary>World linear part [A B; C D]: the images of the local x axis (A, C) and y axis (B, D).</summary>
    public float A { get; private set; } = 1f;

    public float B { get; private set; }

    public float C { get; private set; }

    public float D { get; private set; } = 1f;

    public float WorldX { get; private set; }

    public float WorldY { get; private set; }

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

    /// <summary>Needs the parent updated first; the skeleton walks bones parents-first.</summary>
    internal void UpdateWorldTransform(float rootScaleX, float rootScaleY, float rootX, float rootY)
    {
        float r = Rotation * (MathF.PI / 180f);
        float cos = MathF.Cos(r), sin = MathF.Sin(r);
        float la = cos * ScaleX, lb = -sin * ScaleY, lc = sin * ScaleX, ld = cos * ScaleY;
        float pa, pb, pc, pd, px, py;
        if (Parent == null)
        {
            pa = rootScaleX; pb = 0f; pc = 0f; pd = rootScaleY; px = rootX; py = rootY;
        }
        else
        {
            pa = Parent.A; pb = Parent.B; pc = Parent.C; pd = Parent.D; px = Parent.WorldX; py = Parent.WorldY;
        }
        WorldX = pa * X + pb * Y + px;
        WorldY = pc * X + pd * Y + py;
        A = pa * la + pb * lc;
        B = pa * lb + pb * ld;
        C = pc * la + pd * lc;
        D = pc * lb + pd * ld;
    }

    public override string ToString() => Name;
}
