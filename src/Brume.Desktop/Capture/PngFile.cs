using Raylib_cs;
using Texture = Brume.Platform.Rendering.Texture;

namespace Brume.Desktop.Capture;

/// <summary>PNG files to and from RGBA textures (raylib's image codec; works without a window).</summary>
public static class PngFile
{
    /// <summary>Writes the texture as an RGB PNG, creating folders as needed; false (and a log line) on failure.</summary>
    public static unsafe bool Write(Texture texture, string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            fixed (byte* p = texture.Pixels)
            {
                var rgba = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                var rgb = Raylib.ImageCopy(rgba);
                try
                {
                    Raylib.ImageFormat(&rgb, PixelFormat.UncompressedR8G8B8);
                    if (Raylib.ExportImage(rgb, full)) return true;
                }
                finally
                {
                    Raylib.UnloadImage(rgb);
                }
            }
            Platform.Core.Log.Error($"could not write '{full}'");
            return false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Platform.Core.Log.Error($"could not write '{path}': {ex.Message}");
            return false;
        }
    }

    /// <summary>Reads a PNG into an RGBA texture; null when the file is missing or not an image.</summary>
    public static unsafe Texture? Read(string path)
    {
        if (!File.Exists(path)) return null;
        var image = Raylib.LoadImage(path);
        if (image.Data == null) return null;
        return TakeImage(image, Path.GetFileName(path));
    }

    /// <summary>Copies a raylib image into an RGBA texture and frees the image.</summary>
    internal static unsafe Texture TakeImage(Image image, string name)
    {
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            return new Texture(name, image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
