using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Brume.Platform.Rendering;

/// <summary>
/// Draws a finished draw list into a CPU texture, for pictures the engine makes itself (video frames): quads and
/// rectangles with their origin, rotation, mirroring, tint, grey amount and clip, as the host's renderer draws
/// them, scaled from the 1280×720 virtual screen to the texture's size. Text is left to the UI over the picture.
/// Sources are sampled bilinearly with their alpha weighed in, so the edges of cut-out art stay clean; the
/// result is opaque. Rows are split in bands drawn on a few shared worker threads at once; each band draws every
/// command in order over its own rows, so the picture does not depend on how many there are. Allocates nothing.
/// </summary>
public sealed class DrawListRasterizer : IBandWork
{
    private DrawList? _list;
    private Texture? _target;
    private Color32 _clear;
    private byte[]?[] _sources = Array.Empty<byte[]?>();

    /// <summary>Where the sources' pixels come from; without one each texture's own (fetched and kept when it loads on demand).</summary>
    public TexturePixelCache? Pixels { get; set; }

    /// <summary>Horizontal bands drawn side by side on the shared workers; 1 draws on the calling thread alone.</summary>
    public int Bands { get; init; } = BandWorkers.DefaultBands;

    /// <summary>Draws the list over <paramref name="clear"/>; the picture is the same whatever the number of bands.</summary>
    public void Render(DrawList list, Texture target, Color32 clear)
    {
        ResolveSources(list);
        _list = list;
        _target = target;
        _clear = clear;
        try { BandWorkers.Run(this, Math.Clamp(Bands, 1, Math.Max(1, target.Height))); }
        finally
        {
            _list = null;
            _target = null;
        }
    }

    /// <summary>
    /// The pixels of every texture the list draws from, looked up once on the calling thread: the bands then read
    /// a plain array. A texture whose pixels are not at hand yet is left out of this picture.
    /// </summary>
    private void ResolveSources(DrawList list)
    {
        var textures = list.Textures.Textures;
        if (_sources.Length < textures.Count) _sources = new byte[]?[Math.Max(textures.Count, _sources.Length * 2)];
        Array.Clear(_sources);
        Pixels?.Collect();
        var commands = list.Commands; // put in order here, before any band reads them
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Kind != DrawKind.Quad || (uint)c.Texture >= (uint)textures.Count || _sources[c.Texture] != null) continue;
            var texture = textures[c.Texture];
            if (texture.Width <= 0 || texture.Height <= 0) continue;
            _sources[c.Texture] = Pixels != null ? Pixels.Get(texture) : texture.Pixels;
        }
    }

    void IBandWork.RunBand(int band, int bands)
    {
        var target = _target!;
        var list = _list!;
        int rowFrom = target.Height * band / bands, rowTo = target.Height * (band + 1) / bands;
        uint packed = _clear.R | (uint)_clear.G << 8 | (uint)_clear.B << 16 | 0xFF000000u;
        MemoryMarshal.Cast<byte, uint>(target.Pixels.AsSpan(rowFrom * target.Width * 4, (rowTo - rowFrom) * target.Width * 4)).Fill(packed);
        float sx = target.Width / WorldView.VirtualWidth, sy = target.Height / WorldView.VirtualHeight;
        var textures = list.Textures;
        var commands = list.Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Tint.A == 0 || c.Width == 0f || c.Height == 0f) continue;
            if (c.Kind == DrawKind.Quad)
            {
                if ((uint)c.Texture >= (uint)textures.Textures.Count || _sources[c.Texture] is not { } pixels) continue;
                DrawQuad(target, sx, sy, in c, textures.Get(c.Texture), pixels, rowFrom, rowTo);
            }
            else if (c.Kind == DrawKind.Rect)
            {
                DrawQuad(target, sx, sy, in c, null, null, rowFrom, rowTo);
            }
        }
    }

    /// <summary>One quad (a rectangle when <paramref name="source"/> is null), walked pixel by pixel over its bounds.</summary>
    private static void DrawQuad(Texture target, float sx, float sy, in DrawCommand c, Texture? source, byte[]? sourcePixels, int rowFrom, int rowTo)
    {
        float rad = c.Rotation * (MathF.PI / 180f);
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);

        // Bounds on the target: the four corners turned about the command's position.
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int k = 0; k < 4; k++)
        {
            float lx = ((k & 1) == 0 ? 0f : c.Width) - c.OriginX;
            float ly = ((k & 2) == 0 ? 0f : c.Height) - c.OriginY;
            float x = (c.X + lx * cos - ly * sin) * sx, y = (c.Y + lx * sin + ly * cos) * sy;
            minX = MathF.Min(minX, x); maxX = MathF.Max(maxX, x);
            minY = MathF.Min(minY, y); maxY = MathF.Max(maxY, y);
        }
        if (c.Clip.Width > 0f)
        {
            minX = MathF.Max(minX, c.Clip.X * sx); maxX = MathF.Min(maxX, c.Clip.Right * sx);
            minY = MathF.Max(minY, c.Clip.Y * sy); maxY = MathF.Min(maxY, c.Clip.Bottom * sy);
        }
        int x0 = Math.Max(0, (int)MathF.Floor(minX)), x1 = Math.Min(target.Width, (int)MathF.Ceiling(maxX));
        int y0 = Math.Max(rowFrom, (int)MathF.Floor(minY)), y1 = Math.Min(rowTo, (int)MathF.Ceiling(maxY));
        if (x0 >= x1 || y0 >= y1) return;

        // Target pixel centre → quad-local virtual pixels: undo the scale, the translation and the turn.
        float stepX = 1f / sx, stepY = 1f / sy;
        float dLxDx = cos * stepX, dLyDx = -sin * stepX;
        var dst = MemoryMarshal.Cast<byte, uint>(target.Pixels.AsSpan());
        int width = target.Width;
        int grey = (int)(Math.Clamp(c.Grey, 0f, 1f) * 256f);

        if (source == null)
        {
            // A solid colour: premultiplied once; the walk only tests each pixel for being inside.
            uint a = c.Tint.A;
            uint pr = c.Tint.R * a / 255, pg = c.Tint.G * a / 255, pb = c.Tint.B * a / 255;
            if (grey > 0) Greyed(ref pr, ref pg, ref pb, grey);
            for (int py = y0; py < y1; py++)
            {
                float vx = (x0 + 0.5f) * stepX - c.X, vy = (py + 0.5f) * stepY - c.Y;
                float lx = cos * vx + sin * vy + c.OriginX, ly = -sin * vx + cos * vy + c.OriginY;
                int row = py * width;
                for (int px = x0; px < x1; px++, lx += dLxDx, ly += dLyDx)
                {
                    if (lx < 0f || ly < 0f || lx >= c.Width || ly >= c.Height) continue;
                    dst[row + px] = Over(dst[row + px], pr, pg, pb, a);
                }
            }
            return;
        }

        // Quad-local pixels → texel coordinates in 16.16 fixed point (mirrored when flipped), stepped with the walk.
        var src = MemoryMarshal.Cast<byte, uint>(sourcePixels.AsSpan());
        int stride = source.Width;
        float uScale = c.Source.Width / c.Width * (c.FlipX ? -1f : 1f), vScale = c.Source.Height / c.Height * (c.FlipY ? -1f : 1f);
        float uBase = c.FlipX ? c.Source.Right : c.Source.X, vBase = c.FlipY ? c.Source.Bottom : c.Source.Y;
        int cx0 = Math.Clamp((int)MathF.Floor(c.Source.X), 0, source.Width - 1);
        int cx1 = Math.Clamp((int)MathF.Ceiling(c.Source.Right) - 1, 0, source.Width - 1);
        int cy0 = Math.Clamp((int)MathF.Floor(c.Source.Y), 0, source.Height - 1);
        int cy1 = Math.Clamp((int)MathF.Ceiling(c.Source.Bottom) - 1, 0, source.Height - 1);
        int du = Fixed(dLxDx * uScale), dv = Fixed(dLyDx * vScale);
        bool plain = c.Tint == Color32.White && grey == 0;
        uint tr = c.Tint.R + 1u, tg = c.Tint.G + 1u, tb = c.Tint.B + 1u, ta = c.Tint.A + 1u; // ×(n+1)>>8 ≈ ×n/255

        ref uint texels = ref MemoryMarshal.GetReference(src);
        for (int py = y0; py < y1; py++)
        {
            float vx = (x0 + 0.5f) * stepX - c.X, vy = (py + 0.5f) * stepY - c.Y;
            float lx = cos * vx + sin * vy + c.OriginX, ly = -sin * vx + cos * vy + c.OriginY;
            // The pixels of this row inside the quad, worked out once instead of tested one by one.
            if (!Inside(lx, dLxDx, c.Width, x0, x1, out int from, out int to)) continue;
            if (!Inside(ly, dLyDx, c.Height, from, to, out from, out to)) continue;
            float skip = from - x0;
            lx += dLxDx * skip;
            ly += dLyDx * skip;
            // Texel centres sit at +0.5, so the sample point is shifted back by half a texel.
            int u = Fixed(uBase + lx * uScale - 0.5f), v = Fixed(vBase + ly * vScale - 0.5f);
            ref uint line = ref dst[py * width];
            for (int px = from; px < to; px++, u += du, v += dv)
            {
                int xa = u >> 16, ya = v >> 16;
                int xb = xa + 1, yb = ya + 1;
                if (xa < cx0) xa = cx0; else if (xa > cx1) xa = cx1;
                if (xb > cx1) xb = cx1; else if (xb < cx0) xb = cx0;
                if (ya < cy0) ya = cy0; else if (ya > cy1) ya = cy1;
                if (yb > cy1) yb = cy1; else if (yb < cy0) yb = cy0;
                int rowA = ya * stride, rowB = yb * stride;
                uint p00 = Unsafe.Add(ref texels, rowA + xa), p01 = Unsafe.Add(ref texels, rowA + xb);
                uint p10 = Unsafe.Add(ref texels, rowB + xa), p11 = Unsafe.Add(ref texels, rowB + xb);
                uint alphas = p00 & p01 & p10 & p11;
                if ((p00 | p01 | p10 | p11) >> 24 == 0) continue;
                uint wx = (uint)(u >> 8) & 0xFF, wy = (uint)(v >> 8) & 0xFF;
                uint w00 = (256 - wx) * (256 - wy) >> 8, w01 = wx * (256 - wy) >> 8, w10 = (256 - wx) * wy >> 8;
                uint w11 = 256 - w00 - w01 - w10;
                uint r, g, b, a;
                if (alphas >> 24 == 255)
                {
                    // All four opaque: a plain weighted mean.
                    r = ((p00 & 0xFF) * w00 + (p01 & 0xFF) * w01 + (p10 & 0xFF) * w10 + (p11 & 0xFF) * w11 + 128) >> 8;
                    g = ((p00 >> 8 & 0xFF) * w00 + (p01 >> 8 & 0xFF) * w01 + (p10 >> 8 & 0xFF) * w10 + (p11 >> 8 & 0xFF) * w11 + 128) >> 8;
                    b = ((p00 >> 16 & 0xFF) * w00 + (p01 >> 16 & 0xFF) * w01 + (p10 >> 16 & 0xFF) * w10 + (p11 >> 16 & 0xFF) * w11 + 128) >> 8;
                    a = 255;
                }
                else
                {
                    // Each colour weighed by its alpha too, so the sum is premultiplied and clear texels add no colour.
                    uint a00 = w00 * (p00 >> 24), a01 = w01 * (p01 >> 24), a10 = w10 * (p10 >> 24), a11 = w11 * (p11 >> 24);
                    r = Unweigh((p00 & 0xFF) * a00 + (p01 & 0xFF) * a01 + (p10 & 0xFF) * a10 + (p11 & 0xFF) * a11);
                    g = Unweigh((p00 >> 8 & 0xFF) * a00 + (p01 >> 8 & 0xFF) * a01 + (p10 >> 8 & 0xFF) * a10 + (p11 >> 8 & 0xFF) * a11);
                    b = Unweigh((p00 >> 16 & 0xFF) * a00 + (p01 >> 16 & 0xFF) * a01 + (p10 >> 16 & 0xFF) * a10 + (p11 >> 16 & 0xFF) * a11);
                    a = (a00 + a01 + a10 + a11 + 128) >> 8;
                }
                if (!plain)
                {
                    r = r * tr * ta >> 16;
                    g = g * tg * ta >> 16;
                    b = b * tb * ta >> 16;
                    a = a * ta >> 8;
                    if (grey > 0) Greyed(ref r, ref g, ref b, grey);
                }
                ref uint pixel = ref Unsafe.Add(ref line, px);
                pixel = a >= 255 ? 0xFF000000u | Clamp8(b) << 16 | Clamp8(g) << 8 | Clamp8(r) : Over(pixel, r, g, b, a);
            }
        }
    }

    /// <summary>
    /// The pixels from..to (end excluded) of <paramref name="x0"/>..<paramref name="x1"/> where a coordinate that is
    /// <paramref name="f0"/> at <paramref name="x0"/> and moves <paramref name="step"/> a pixel lies in 0..length.
    /// </summary>
    private static bool Inside(float f0, float step, float length, int x0, int x1, out int from, out int to)
    {
        from = x0;
        to = x1;
        if (MathF.Abs(step) < 1e-7f) return f0 >= 0f && f0 < length && x0 < x1;
        float enter = (step > 0f ? -f0 : length - f0) / step, leave = (step > 0f ? length - f0 : -f0) / step;
        from = Math.Max(x0, x0 + (int)MathF.Ceiling(enter - 1e-4f));
        to = Math.Min(x1, x0 + (int)MathF.Ceiling(leave - 1e-4f));
        return from < to;
    }

    /// <summary>A sum of colour × weight × alpha (at most 255 · 256 · 255) back to 0..255: ×257/2²⁴ is ÷(256·255) to within rounding.</summary>
    private static uint Unweigh(uint sum) => (sum * 257u + 0x800000u) >> 24;

    private static int Fixed(float v) => (int)MathF.Round(v * 65536f);

    private static uint Div255(uint v) => (v + 128 + ((v + 128) >> 8)) >> 8;

    private static uint Clamp8(uint v) => v > 255 ? 255 : v;

    /// <summary>A premultiplied colour over an opaque pixel.</summary>
    private static uint Over(uint dst, uint r, uint g, uint b, uint a)
    {
        if (a == 0) return dst;
        uint keep = 255 - Math.Min(a, 255u);
        uint dr = dst & 0xFF, dg = dst >> 8 & 0xFF, db = dst >> 16 & 0xFF;
        uint nr = Clamp8(r + Div255(dr * keep)), ng = Clamp8(g + Div255(dg * keep)), nb = Clamp8(b + Div255(db * keep));
        return 0xFF000000u | nb << 16 | ng << 8 | nr;
    }

    private static void Greyed(ref uint r, ref uint g, ref uint b, int amount)
    {
        int l = (int)((77 * r + 150 * g + 29 * b) >> 8);
        r = (uint)((int)r + ((l - (int)r) * amount >> 8));
        g = (uint)((int)g + ((l - (int)g) * amount >> 8));
        b = (uint)((int)b + ((l - (int)b) * amount >> 8));
    }
}
