using Brume.Platform.Rendering;
using Raylib_cs;
using Texture = Brume.Platform.Rendering.Texture;

namespace Brume.Desktop.Rendering;

/// <summary>
/// The host's draw path: a draw list into the 1280×720 virtual screen (a render texture), then that frame
/// scaled into the window with letterbox bars. Needs an open window.
/// </summary>
public sealed class DesktopRenderer : IDisposable
{
    private const int Width = (int)Letterbox.VirtualWidth;
    private const int Height = (int)Letterbox.VirtualHeight;

    private readonly RenderTexture2D _target;
    private readonly GpuTextureCache _textures = new();
    private readonly GreyShader _grey = new();
    private readonly FontSet _fonts;
    private readonly RaylibBackend _backend;

    internal DesktopRenderer(FontSet fonts)
    {
        _fonts = fonts;
        _target = Raylib.LoadRenderTexture(Width, Height);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _backend = new RaylibBackend(_textures, fonts, _grey);
    }

    public ITextMeasurer TextMeasurer => _fonts;

    /// <summary>Where the font came from (a file path or "built-in").</summary>
    public string FontSource => _fonts.Source;

    /// <summary>Draws the list into the virtual screen.</summary>
    public void Render(DrawList list)
    {
        _textures.Sync(list.Textures);
        Raylib.BeginTextureMode(_target);
        var clear = list.ClearColor;
        Raylib.ClearBackground(new Color(clear.R, clear.G, clear.B, (byte)255));
        // Colour blends as usual but alpha accumulates towards opaque, so the frame (and a capture of it)
        // stays opaque where translucent things were drawn.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA,
            Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        DrawListPlayer.Play(list, _backend);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>Shows the virtual screen in the window: black bars, the frame scaled to fit.</summary>
    public void Present(Letterbox box)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        if (box.IsVisible)
        {
            // Render textures are stored bottom-up; a negative source height turns it the right way up.
            Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, Width, -Height),
                new Rectangle(box.X, box.Y, box.Width, box.Height), default, 0f, Color.White);
        }
        Raylib.EndDrawing();
    }

    /// <summary>The last rendered frame, top row first, as an opaque RGBA texture.</summary>
    public unsafe Texture Capture(string name)
    {
        var image = Raylib.LoadImageFromTexture(_target.Texture);
        try
        {
            Raylib.ImageFlipVertical(&image);
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            for (int i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
            return new Texture(name, image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        _textures.Dispose();
        _grey.Dispose();
        _fonts.Dispose();
        Raylib.UnloadRenderTexture(_target);
    }
}
