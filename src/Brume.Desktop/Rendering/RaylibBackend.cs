using System.Numerics;
using System.Runtime.CompilerServices;
using Brume.Platform.Rendering;
using Raylib_cs;

namespace Brume.Desktop.Rendering;

/// <summary>Draws the player's primitives with raylib into the current target; one call per quad keeps raylib's batching.</summary>
internal sealed class RaylibBackend : IRenderBackend
{
    private readonly GpuTextureCache _textures;
    private readonly FontSet _fonts;
    private readonly GreyShader _grey;
    private bool _greyActive;

    public RaylibBackend(GpuTextureCache textures, FontSet fonts, GreyShader grey)
    {
        _textures = textures;
        _fonts = fonts;
        _grey = grey;
    }

    public bool HasTexture(int texture) => _textures.Has(texture);

    public void SetClip(RectF clip)
    {
        if (clip.Width <= 0f)
        {
            Raylib.EndScissorMode();
            return;
        }
        int x = (int)MathF.Floor(clip.X), y = (int)MathF.Floor(clip.Y);
        int w = Math.Max(0, (int)MathF.Ceiling(clip.Right) - x), h = Math.Max(0, (int)MathF.Ceiling(clip.Bottom) - y);
        Raylib.BeginScissorMode(x, y, w, h);
    }

    public void SetGrey(float grey)
    {
        if (!_grey.IsValid) return;
        if (grey <= 0f)
        {
            if (_greyActive) Raylib.EndShaderMode();
            _greyActive = false;
            return;
        }
        if (_greyActive) Rlgl.DrawRenderBatchActive(); // quads queued so far keep the previous amount
        else Raylib.BeginShaderMode(_grey.Shader);
        _greyActive = true;
        _grey.SetAmount(grey);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void DrawQuad(int texture, RectF source, RectF destination, Vector2 origin, float rotation, Color32 tint)
    {
        Raylib.DrawTexturePro(_textures.Get(texture),
            new Rectangle(source.X, source.Y, source.Width, source.Height),
            new Rectangle(destination.X, destination.Y, destination.Width, destination.Height),
            origin, rotation, new Color(tint.R, tint.G, tint.B, tint.A));
    }

    public void DrawRect(RectF destination, Vector2 origin, float rotation, Color32 color)
    {
        var c = new Color(color.R, color.G, color.B, color.A);
        var rect = new Rectangle(destination.X, destination.Y, destination.Width, destination.Height);
        if (rotation == 0f && origin == Vector2.Zero) Raylib.DrawRectangleRec(rect, c);
        else Raylib.DrawRectanglePro(rect, origin, rotation, c);
    }

    public void DrawText(string text, float x, float y, float fontSize, Color32 color) =>
        // Whole pixels keep glyph edges crisp.
        _fonts.Draw(text, new Vector2(MathF.Round(x), MathF.Round(y)), fontSize, new Color(color.R, color.G, color.B, color.A));
}
