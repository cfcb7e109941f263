namespace Brume.Platform.Skeletal.Data;

/// <summary>
/// A sprite placed on a bone: the sprite's pivot sits at (X, Y) in bone space, turned by Rotation degrees and
/// scaled. The sprite's own size comes from its pixels and pixels-per-unit when it is drawn.
/// </summary>
public sealed class RegionAttachment
{
    internal RegionAttachment(int index, string name, string spriteName, float x, float y, float rotation, float scaleX, float scaleY)
    {
        Index = index;
        Name = name;
        SpriteName = spriteName;
        X = x;
        Y = y;
        Rotation = rotation;
        ScaleX = scaleX;
        ScaleY = scaleY;
        float r = rotation * (MathF.PI / 180f);
        float cos = MathF.Cos(r), sin = MathF.Sin(r);
        LocalA = cos * scaleX;
        LocalB = -sin * scaleY;
        LocalC = sin * scaleX;
        LocalD = cos * scaleY;
    }

    /// <summary>Unique within its skeleton data across every skin; renderers key caches by it.</summary>
    public int Index { get; }

    public string Name { get; }

    public string SpriteName { get; }

    public float X { get; }

    public float Y { get; }

    public float Rotation { get; }

    public float ScaleX { get; }

    public float ScaleY { get; }

    internal float LocalA { get; }

    internal float LocalB { get; }

    internal float LocalC { get; }

    internal float LocalD { get; }

    public override string ToString() => $"{Name} ({SpriteName})";
}
