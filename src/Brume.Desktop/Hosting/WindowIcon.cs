using Brume.Desktop.Release;
using Brume.Platform.Core;
using Brume.Platform.Rendering;
using Raylib_cs;

namespace Brume.Desktop.Hosting;

/// <summary>Gives the open window the application icon, read from the atlas it was packed into.</summary>
public static class WindowIcon
{
    public static bool Apply(TextureRegistry textures) => Apply(Pixels(textures, out int size), size);

    /// <summary>
    /// Cuts the icon out of its atlas on a worker thread, so the page is decoded while the window opens and draws its
    /// first frame; <see cref="Apply(Task{ValueTuple{byte[], int}})"/> gives it to the window once that is done.
    /// </summary>
    public static Task<(byte[]? Pixels, int Size)> Cut(TextureRegistry textures) =>
        Task.Run(() => (Pixels(textures, out int size), size));

    /// <summary>The icon <see cref="Cut"/> made; one it could not make is logged and the window keeps the system's.</summary>
    public static bool Apply(Task<(byte[]? Pixels, int Size)> cut)
    {
        try
        {
            var (pixels, size) = cut.GetAwaiter().GetResult();
            return Apply(pixels, size);
        }
        catch (Exception e)
        {
            Log.Error($"the window icon could not be read: {e.Message}");
            return false;
        }
    }

    private static unsafe bool Apply(byte[]? pixels, int size)
    {
        if (pixels == null)
        {
            Log.Info($"no {AppIcon.SpriteName} sprite; the window keeps the system's icon");
            return false;
        }
        fixed (byte* p = pixels)
        {
            // The window system copies the pixels, so they need not outlive the call.
            Raylib.SetWindowIcon(new Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
        Log.Info($"Window icon: {AppIcon.SpriteName}, {size}x{size}");
        return true;
    }

    /// <summary>The icon sprite's straight-alpha RGBA pixels cut out of its atlas; null when it is missing.</summary>
    public static byte[]? Pixels(TextureRegistry textures, out int size)
    {
        size = 0;
        var sprite = textures.GetSprite(AppIcon.SpriteName);
        if (sprite == null) return null;
        var atlas = textures.Get(sprite.Texture);
        // Fetched, not kept: the atlas's pixels belong on the GPU, and only this square is wanted here.
        var page = atlas.FetchPixels();
        int x0 = (int)sprite.Source.X, y0 = (int)sprite.Source.Y, w = (int)sprite.Source.Width, h = (int)sprite.Source.Height;
        if (w != h || w <= 0 || x0 < 0 || y0 < 0 || x0 + w > atlas.Width || y0 + h > atlas.Height || page.Length < atlas.Width * atlas.Height * 4)
            return null;
        size = w;
        var pixels = new byte[w * h * 4];
        for (int row = 0; row < h; row++)
            Buffer.BlockCopy(page, ((y0 + row) * atlas.Width + x0) * 4, pixels, row * w * 4, w * 4);
        return pixels;
    }
}
