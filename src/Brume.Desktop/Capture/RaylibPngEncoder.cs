/*
 * Encodes a texture as PNG bytes in memory: it pins the managed pixels, has raylib convert a copy
 * of them to RGB, and returns the export as a managed array, or null when there is nothing to
 * encode or the export fails.
 */
using Brume.Platform.Capture;
using Raylib_cs;
using Texture = Brume.Platform.Rendering.Texture;

namespace Brume.Desktop.Capture;

/// <summary>PNG bytes of an RGBA texture as 8-bit RGB, by raylib's image codec (works without a window).</summary>
public sealed class RaylibPngEncoder : IPngEncoder
{
    public unsafe byte[]? EncodeRgb(Texture texture)
    {
        if (texture.Width <= 0 || texture.Height <= 0) return null;
        fixed (byte* p = texture.Pixels)
        {
            var rgba = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            // ImageFormat frees and replaces the buffer of the image it is given, so it must get
            // raylib's own copy, not the pinned managed array.
            var rgb = Raylib.ImageCopy(rgba);
            try
            {
                Raylib.ImageFormat(&rgb, PixelFormat.UncompressedR8G8B8);
                int size = 0;
                // A C string ending in zero; raylib picks the file format from this extension.
                sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
                byte* data = (byte*)Raylib.ExportImageToMemory(rgb, type, &size);
                if (data == null || size <= 0) return null;
                try
                {
                    // Copied out before the finally block frees raylib's buffer.
                    return new ReadOnlySpan<byte>(data, size).ToArray();
                }
                finally
                {
                    Raylib.MemFree(data);
                }
            }
            finally
            {
                Raylib.UnloadImage(rgb);
            }
        }
    }
}
