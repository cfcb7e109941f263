/*
 * Immutable colour value whose operations fade, blend, tint or parse into a new value, working on
 * straight 0..255 channels.
 */
namespace Brume.Platform.Rendering;

/// <summary>An 8-bit RGBA colour.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color32 White = new(255, 255, 255);
    public static readonly Color32 Black = new(0, 0, 0);
    public static readonly Color32 Clear = new(0, 0, 0, 0);

    /// <summary>
    /// Scales the current alpha rather than replacing it: 128 with 0.5 gives 64.
    /// </summary>
    public Color32 WithAlpha(float alpha) => this with { A = (byte)Math.Clamp((int)MathF.Round(A * alpha), 0, 255) };

    public static Color32 Lerp(Color32 a, Color32 b, float t)
    {
        // Beyond 0..1 a channel could leave the byte range, which the casts below do not check.
        t = Math.Clamp(t, 0f, 1f);
        return new Color32((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t),
            (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));
    }

    /// <summary>
    /// Division rounds down: White changes nothing, 128 times 128 gives 64.
    /// </summary>
    public static Color32 operator *(Color32 a, Color32 b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    /// <summary>Parses "#rrggbb" or "#rrggbbaa".</summary>
    public static Color32 FromHex(string hex)
    {
        var s = hex.TrimStart('#');
        byte P(int i) => Convert.ToByte(s.Substring(i, 2), 16);
        // Any length but 8 reads six digits with alpha 255; fewer than six throws.
        return s.Length == 8 ? new Color32(P(0), P(2), P(4), P(6)) : new Color32(P(0), P(2), P(4));
    }
}
