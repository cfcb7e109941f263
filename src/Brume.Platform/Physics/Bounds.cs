/*
 * Answers overlap and containment questions about an immutable box; moving or growing it returns a
 * new one. The constructor stores the corners unchecked, so its caller must keep Min at or below
 * Max on each axis.
 */
using System.Numerics;

namespace Brume.Platform.Physics;

/// <summary>An axis-aligned box in world space, kept as its two corners.</summary>
public readonly struct Bounds
{
    public Bounds(Vector3 min, Vector3 max)
    {
        Min = min;
        Max = max;
    }

    public Vector3 Min { get; }

    public Vector3 Max { get; }

    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Size => Max - Min;

    public Vector3 Extents => (Max - Min) * 0.5f;

    public static Bounds FromCenterSize(Vector3 center, Vector3 size)
    {
        // Abs keeps the corners in order for a negative size: center 0 and size -2 give -1 to 1.
        var half = Vector3.Abs(size) * 0.5f;
        return new Bounds(center - half, center + half);
    }

    /// <summary>True when the boxes overlap or lie within <paramref name="gap"/> of each other on every axis.</summary>
    public bool Touches(in Bounds other, float gap = 0f) =>
        Min.X <= other.Max.X + gap && other.Min.X <= Max.X + gap &&
        Min.Y <= other.Max.Y + gap && other.Min.Y <= Max.Y + gap &&
        Min.Z <= other.Max.Z + gap && other.Min.Z <= Max.Z + gap;

    /// <summary>
    /// Points exactly on a face count as inside.
    /// </summary>
    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X &&
        point.Y >= Min.Y && point.Y <= Max.Y &&
        point.Z >= Min.Z && point.Z <= Max.Z;

    public Bounds Expanded(float margin)
    {
        // The margin goes on both sides, so a margin of 1 widens each axis by 2.
        var m = new Vector3(margin);
        return new Bounds(Min - m, Max + m);
    }

    public Bounds Offset(Vector3 delta) => new(Min + delta, Max + delta);

    public override string ToString() => $"[{Min} .. {Max}]";
}
