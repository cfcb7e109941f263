using System.Numerics;
using System.Runtime.CompilerServices;
using Brume.Platform.Rendering;
using Raylib_cs;

namespace Brume.Desktop.Rendering;

/// <summary>
/// Draws the player's primitives with raylib into the current target, in virtual pixels under the target's
/// letterbox transform; one call per quad keeps raylib's batching.
/// </summary>
internal sealed class RaylibBackend : IRenderBackend
{
    private readonly GpuTextureCache _textures;
    private readonly FontSet _fonts;
    private readonly GreyShader _grey;
    private bool _greyActive;
    private Letterbox _box;
    private bool _confined;

    public RaylibBackend(GpuTextureCache textures, FontSet fonts, GreyShader grey)
    {
        _textures = textures;
        _fonts = fonts;
        _grey = grey;
    }

    /// <summary>
    /// Starts drawing into a target where the virtual screen sits at <paramref name="box"/>. When the picture
    /// does not fill the target, drawing stays confined to it so nothing spills onto the bars.
    /// </summary>
    public void Begin(Letterbox box, bool confined)
    {
        _box = box;
        _confined = confined;
        if (confined) Scissor(box.Picture);
        bool identity = box.X == 0f && box.Y == 0f && box.Width == Letterbox.VirtualWidth && box.Height == Letterbox.VirtualHeight;
        _transformed = !identity;
        if (_transformed)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(box.X, box.Y, 0f);
            Rlgl.Scalef(box.Width / Letterbox.VirtualWidth, box.Height / Letterbox.VirtualHeight, 1f);
        }
    }

    private bool _transformed;

    public void End()
    {
        SetGrey(0f);
        Rlgl.DrawRenderBatchActive();
        if (_transformed) Rlgl.PopMatrix();
        _transformed = false;
        Raylib.EndScissorMode();
    }

    public bool HasTexture(int texture) => _textures.Has(texture);

    public void SetClip(RectF clip)
    {
        if (clip.Width <= 0f)
        {
            if (_confined) Scissor(_box.Picture);
            else Raylib.EndScissorMode();
            return;
        }
        // Clip rectangles are virtual pixels; the scissor works in target pixels.
        var a = _box.ToWindow(new Vector2(clip.X, clip.Y));
        var b = _box.ToWindow(new Vector2(clip.Right, clip.Bottom));
        var r = new RectF(a.X, a.Y, b.X - a.X, b.Y - a.Y);
        if (_confined) r = Intersect(r, _box.Picture);
        Scissor(r);
    }

    private static void Scissor(RectF r)
    {
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        int w = Math.Max(0, (int)MathF.Ceiling(r.Right) - x), h = Math.Max(0, (int)MathF.Ceiling(r.Bottom) - y);
        Raylib.BeginScissorMode(x, y, w, h);
    }

    private static RectF Intersect(RectF a, RectF b)
    {
        float x = MathF.Max(a.X, b.X), y = MathF.Max(a.Y, b.Y);
        return new RectF(x, y, MathF.Max(0f, MathF.Min(a.Right, b.Right) - x), MathF.Max(0f, MathF.Min(a.Bottom, b.Bottom) - y));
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

    public void DrawText(string text, float x, float y, float fontSize, Color32 color)
    {
        // The face is picked for the size the letters reach on screen, and the origin snapped to a whole
        // target pixel, so scaled windows still get crisp glyphs.
        float scale = _box.Scale;
        var snapped = scale > 0f ? _box.ToVirtual(new Vector2(MathF.Round(_box.X + x * scale), MathF.Round(_box.Y + y * scale))) : new Vector2(x, y);
        _fonts.Draw(text, snapped, fontSize, fontSize * scale, new Color(color.R, color.G, color.B, color.A));
    }
}
