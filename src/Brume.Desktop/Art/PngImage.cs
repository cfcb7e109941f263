using System.Runtime.InteropServices;
using SkiaSharp;

namespace Brume.Desktop.Art;

/// <summary>PNG files of straight-alpha RGBA8 pixels, through SkiaSharp's codecs.</summary>
internal static class PngImage
{
    public static void Write(string path, int width, int height, byte[] pixels)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            using var pixmap = new SKPixmap(info, handle.AddrOfPinnedObject(), width * 4);
            // A low zlib level: the cache is written once per change and read on every start, and size matters little.
            using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.Sub, 2))
                ?? throw new IOException($"PNG encoding failed for {path}");
            using var file = File.Create(path);
            data.SaveTo(file);
        }
        finally
        {
            handle.Free();
        }
    }

    /// <summary>Reads a PNG; null when the file is missing, unreadable or not the expected size.</summary>
    public static byte[]? Read(string path, int width, int height)
    {
        var pixels = new byte[width * height * 4];
        return ReadInto(path, width, height, pixels) ? pixels : null;
    }

    /// <summary>
    /// Reads a PNG into the start of <paramref name="into"/> (at least width × height × 4 bytes); false when the
    /// file is missing, unreadable or not the expected size, and then what the buffer holds is not meant.
    /// </summary>
    public static bool ReadInto(string path, int width, int height, byte[] into)
    {
        if (into.Length < (long)width * height * 4) throw new ArgumentException("The buffer is smaller than the picture.", nameof(into));
        if (!File.Exists(path)) return false;
        using var data = SKData.Create(path);
        if (data == null) return false;
        using var codec = SKCodec.Create(data);
        if (codec == null || codec.Info.Width != width || codec.Info.Height != height) return false;
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(into, GCHandleType.Pinned);
        try
        {
            return codec.GetPixels(info, handle.AddrOfPinnedObject()) == SKCodecResult.Success;
        }
        finally
        {
            handle.Free();
        }
    }
}
