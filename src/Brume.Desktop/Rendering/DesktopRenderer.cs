using Brume.Desktop.Capture;
using Brume.Platform.Rendering;
using Raylib_cs;
using Texture = Brume.Platform.Rendering.Texture;

namespace Brume.Desktop.Rendering;

/// <summary>
/// The host's draw path. A draw list is drawn straight into the window under the letterbox transform (the
/// identity at 1280×720), confined to the picture, on black bars; no intermediate frame is copied. A capture
/// draws the same list into a 1280×720 render texture and reads that back. Needs an open window.
/// </summary>
public sealed class DesktopRenderer : IDisposable
{
    private const int Width = (int)Letterbox.VirtualWidth;
    private const int Height = (int)Letterbox.VirtualHeight;

    private readonly GpuTextureCache _textures = new();
    private readonly GreyShader _grey = new();
    private readonly FontSet _fonts;
    private readonly RaylibBackend _backend;
    private RenderTexture2D _captureTarget;

    internal DesktopRenderer(FontSet fonts)
    {
        _fonts = fonts;
        _backend = new RaylibBackend(_textures, fonts, _grey);
    }

    public ITextMeasurer TextMeasurer => _fonts;

    // What the renderer draws with, for a benchmark that issues the same frame straight to raylib.
    internal GpuTextureCache Textures => _textures;

    internal FontSet Fonts => _fonts;

    internal GreyShader Grey => _grey;

    /// <summary>Where the font came from (a file path or "built-in").</summary>
    public string FontSource => _fonts.Source;

    /// <summary>
    /// Draws one frame of the list into the window and shows it; given <paramref name="waitAtMostMs"/>, a texture
    /// still loading after that long is left out of this frame rather than waited for.
    /// </summary>
    public void Draw(DrawList list, Letterbox box, int windowWidth, int windowHeight, int? waitAtMostMs = null)
    {
        _textures.Patient = waitAtMostMs == null;
        _textures.WaitUntil = System.Diagnostics.Stopwatch.GetTimestamp() + (waitAtMostMs ?? 0) * System.Diagnostics.Stopwatch.Frequency / 1000;
        _textures.Sync(list.Textures);
        Raylib.BeginDrawing();
        bool bars = box.X > 0f || box.Y > 0f || box.Width < windowWidth || box.Height < windowHeight;
        if (bars) Raylib.ClearBackground(Color.Black);
        if (box.IsVisible)
        {
            // The picture's clear obeys the scissor the backend sets, so the bars stay black.
            _backend.Begin(box, bars);
            Raylib.ClearBackground(ToColor(list.ClearColor));
            DrawListPlayer.Play(list, _backend);
            _backend.End();
        }
        Raylib.EndDrawing();
        _textures.Patient = true;
    }

    /// <summary>The list drawn at the virtual size, top row first, as an opaque RGBA texture.</summary>
    public unsafe Texture Capture(DrawList list, string name)
    {
        _textures.Sync(list.Textures);
        if (_captureTarget.Id == 0) _captureTarget = Raylib.LoadRenderTexture(Width, Height);
        Raylib.BeginTextureMode(_captureTarget);
        _backend.Begin(Letterbox.Fit(Width, Height), confined: false);
        Raylib.ClearBackground(ToColor(list.ClearColor));
        DrawListPlayer.Play(list, _backend);
        _backend.End();
        Raylib.EndTextureMode();

        var image = Raylib.LoadImageFromTexture(_captureTarget.Texture);
        // Render textures are stored bottom row first.
        Raylib.ImageFlipVertical(&image);
        var frame = PngFile.TakeImage(image, name);
        // Blending leaves alpha below 1 where translucent things were drawn; a screenshot is opaque.
        var pixels = frame.Pixels;
        for (int i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
        return frame;
    }

    private static Color ToColor(Color32 c) => new(c.R, c.G, c.B, (byte)255);

    public void Dispose()
    {
        _textures.Dispose();
        _grey.Dispose();
        _fonts.Dispose();
        if (_captureTarget.Id != 0) Raylib.UnloadRenderTexture(_captureTarget);
    }
}
