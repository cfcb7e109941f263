/*
 * Finds a sprite's rectangle within its atlas and reads RGBA bytes there, so tests needn't know
 * where the packer put it.
 */
using Brume.Platform.Rendering;

namespace Brume.Tests.Desktop.Art;

/// <summary>Reads pixels of a registered sprite, in sprite coordinates.</summary>
internal static class SpritePixels
{
    public static (byte R, byte G, byte B, byte A) At(TextureRegistry registry, string sprite, int x, int y)
    {
        var s = registry.GetSprite(sprite) ?? throw new Xunit.Sdk.XunitException($"sprite {sprite} missing");
        var t = registry.Get(s.Texture);
        // Coordinates must stay within the sprite, as larger ones land on other atlas pixels.
        int i = (((int)s.Source.Y + y) * t.Width + (int)s.Source.X + x) * 4;
        return (t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2], t.Pixels[i + 3]);
    }

    public static byte[] Copy(TextureRegistry registry, string sprite)
    {
        var s = registry.GetSprite(sprite)!;
        var t = registry.Get(s.Texture);
        int w = (int)s.Width, h = (int)s.Height;
        var result = new byte[w * h * 4];
        // Copied row by row, because atlas rows can be longer than the sprite's.
        for (int row = 0; row < h; row++)
            Buffer.BlockCopy(t.Pixels, (((int)s.Source.Y + row) * t.Width + (int)s.Source.X) * 4, result, row * w * 4, w * 4);
        return result;
    }
}
