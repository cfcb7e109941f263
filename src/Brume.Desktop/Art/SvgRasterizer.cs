/*
 * Works in two steps, so that an atlas layout can be computed without drawing. Measure decodes the
 * bytes, reads the root element for size, pivot, pixels per unit and slice margins, and turns
 * these into whole-pixel values at the scale. Rasterize takes that RasterInfo and lets Skia draw
 * the same text into a buffer of exactly the measured size, so both steps agree on dimensions. No
 * state is kept between calls. Input it refuses surfaces as ArtFormatException, which the start-up
 * measuring loop catches to skip one picture and carry on.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Xml;
using Brume.Platform.Rendering;
using SkiaSharp;
using Svg.Skia;

namespace Brume.Desktop.Art;

/// <summary>Turns one SVG into straight-alpha RGBA8 pixels at its own width/height times a scale.</summary>
internal static class SvgRasterizer
{
    /// <summary>
    /// Used when the root has no data-ppu; like a given data-ppu, it counts for scale 1 and is
    /// multiplied by the scale in Measure.
    /// </summary>
    public const float DefaultPixelsPerUnit = 100f;

    /// <summary>The picture's size and settings at <paramref name="scale"/>, from its root element; nothing is drawn.</summary>
    /// <remarks>The whole document is read, so a file that would not draw whole is refused here already.</remarks>
    public static RasterInfo Measure(ArtSource source, float scale)
    {
        var root = ReadRoot(Text(source));
        // Rounds up so a fractional edge keeps its pixel (33.3 becomes 34), while the 0.001
        // absorbs float noise: 10.0005 stays 10 instead of gaining a column. Tiny pictures still
        // get one pixel.
        int w = Math.Max(1, (int)MathF.Ceiling(root.Width * scale - 0.001f));
        int h = Math.Max(1, (int)MathF.Ceiling(root.Height * scale - 0.001f));
        var s = root.Slice;
        // Whole pixels, so every piece of a sliced sprite starts on a texel boundary.
        var border = new SpriteBorder(MathF.Round(s.Left * scale), MathF.Round(s.Top * scale), MathF.Round(s.Right * scale),
            MathF.Round(s.Bottom * scale));
        // Slice already checked the margins at scale 1, but rounding can use up the centre:
        // margins of 1.5 and 1.5 in a width of 4 leave 1, yet round to 2 + 2 = 4.
        if (!border.Fits(w, h))
            throw new ArtFormatException(string.Create(CultureInfo.InvariantCulture,
                $"data-slice leaves no centre to stretch in the {w}x{h} pixels of scale {scale}"));
        // Pixels per unit grows with the pixels, so the size in units holds: 200 px at 100 per
        // unit and 400 px at 200 are both 2 units.
        return new RasterInfo(source, w, h, root.Width, root.Height, root.PivotX, root.PivotY, root.PixelsPerUnit * scale, border);
    }

    public static RasterPicture Rasterize(ArtSource source, float scale) => Rasterize(Measure(source, scale));

    /// <summary>Draws a measured picture into straight-alpha RGBA8 pixels of its measured size.</summary>
    public static RasterPicture Rasterize(RasterInfo info)
    {
        int w = info.Width, h = info.Height;
        using var svg = new SKSvg();
        SKPicture? picture;
        try
        {
            picture = svg.FromSvg(Text(info.Source));
        }
        catch (Exception e)
        {
            // Whatever the renderer throws becomes the one exception type that callers handle for
            // a bad picture.
            throw new ArtFormatException("the SVG renderer rejected it: " + e.Message, e);
        }
        if (picture == null) throw new ArtFormatException("the SVG renderer produced no picture");

        // Skia rasterises premultiplied; reading back into an unpremultiplied buffer converts to straight alpha.
        var drawInfo = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(drawInfo) ?? throw new ArtFormatException($"no raster surface for {w}x{h}");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        // The factor comes from the rounded size, not the scale, so the drawing fills its last row
        // and column: 33.3 wide drawn into 34 pixels is stretched by about 1.02. The two axes may
        // differ slightly.
        canvas.Scale(w / info.SourceWidth, h / info.SourceHeight);
        canvas.DrawPicture(picture);
        canvas.Flush();

        var pixels = new byte[w * h * 4];
        // Pinned because Skia writes through a raw address, and the collector must not move the
        // array meanwhile.
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            var readInfo = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            if (!surface.ReadPixels(readInfo, handle.AddrOfPinnedObject(), w * 4, 0, 0))
                throw new ArtFormatException("could not read the rasterised pixels");
        }
        finally
        {
            handle.Free();
        }
        return new RasterPicture(info.Source, w, h, pixels, info.PivotX, info.PivotY, info.PixelsPerUnit, info.Border);
    }

    private static string Text(ArtSource source)
    {
        try
        {
            // The second argument makes invalid bytes throw; the default decoder would quietly put
            // replacement characters in their place.
            return new System.Text.UTF8Encoding(false, true).GetString(source.Bytes);
        }
        catch (System.Text.DecoderFallbackException e)
        {
            throw new ArtFormatException("not UTF-8 text", e);
        }
    }

    /// <summary>
    /// Values as written in the SVG, before any scale; ReadRoot lets only a positive width and
    /// height through.
    /// </summary>
    private readonly record struct RootInfo(float Width, float Height, float PivotX, float PivotY, float PixelsPerUnit, SpriteBorder Slice);

    private static RootInfo ReadRoot(string text)
    {
        try
        {
            // A DOCTYPE, common in exported SVGs, is skipped where the default settings would
            // throw, and with no resolver nothing external is fetched.
            using var reader = XmlReader.Create(new StringReader(text),
                new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
            if (reader.MoveToContent() != XmlNodeType.Element || reader.LocalName != "svg")
                throw new ArtFormatException("the root element is not <svg>");

            float? width = Length(reader.GetAttribute("width"), "width");
            float? height = Length(reader.GetAttribute("height"), "height");
            string? viewBox = reader.GetAttribute("viewBox");
            // The viewBox fills in only the missing side, without keeping proportions: width 50
            // with viewBox "0 0 64 32" gives 50 x 32.
            if ((width == null || height == null) && viewBox != null)
            {
                var vb = Numbers(viewBox, 4, "viewBox");
                width ??= vb[2];
                height ??= vb[3];
            }
            // These patterns also match null and NaN, so the Value reads below cannot fail.
            if (width is not > 0 || height is not > 0)
                throw new ArtFormatException("the <svg> element needs a positive width and height (or a viewBox)");

            float px = 0.5f, py = 0.5f;
            string? pivot = reader.GetAttribute("data-pivot");
            if (pivot != null)
            {
                var p = Numbers(pivot, 2, "data-pivot");
                px = p[0];
                py = p[1];
            }
            float ppu = DefaultPixelsPerUnit;
            string? ppuText = reader.GetAttribute("data-ppu");
            if (ppuText != null)
            {
                var v = Numbers(ppuText, 1, "data-ppu");
                if (v[0] <= 0) throw new ArtFormatException("data-ppu must be positive");
                ppu = v[0];
            }

            var slice = default(SpriteBorder);
            string? sliceText = reader.GetAttribute("data-slice");
            if (sliceText != null) slice = Slice(sliceText, width.Value, height.Value);

            // The rest of the document must be well-formed too; the renderer is lenient and would draw half a file.
            while (reader.Read())
            {
            }
            return new RootInfo(width.Value, height.Value, px, py, ppu, slice);
        }
        catch (XmlException e)
        {
            throw new ArtFormatException("malformed XML: " + e.Message, e);
        }
    }

    /// <summary>
    /// Null means no pixel length is given, which sends ReadRoot to the viewBox; a percentage
    /// counts as that too. Other units, such as "10mm", throw.
    /// </summary>
    private static float? Length(string? value, string what)
    {
        if (value == null) return null;
        string v = value.Trim();
        if (v.EndsWith('%')) return null;
        if (v.EndsWith("px", StringComparison.Ordinal)) v = v[..^2];
        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f))
            throw new ArtFormatException($"{what} \"{value}\" is not a length in pixels");
        return f;
    }

    /// <summary>"l t r b" or one number for all four, in the picture's pixels at scale 1.</summary>
    private static SpriteBorder Slice(string value, float width, float height)
    {
        if (!TryNumbers(value, out var v) || (v.Length != 1 && v.Length != 4))
            throw new ArtFormatException($"data-slice \"{value}\" should be one number or four (left top right bottom)");
        foreach (float n in v)
            if (n < 0f) throw new ArtFormatException($"data-slice \"{value}\" has a negative margin");
        // One number applies to all sides; four go left, top, right, bottom.
        var border = v.Length == 1 ? SpriteBorder.All(v[0]) : new SpriteBorder(v[0], v[1], v[2], v[3]);
        if (!border.Fits(width, height))
            throw new ArtFormatException(string.Create(CultureInfo.InvariantCulture,
                $"data-slice \"{value}\" leaves no centre to stretch in a {width}x{height} picture"));
        return border;
    }

    private static float[] Numbers(string value, int count, string what)
    {
        if (!TryNumbers(value, out var result) || result.Length != count)
            throw new ArtFormatException($"{what} \"{value}\" should be {count} number(s)");
        return result;
    }

    /// <summary>
    /// Separators mix freely, so "0, 0 64,32" is four numbers and "1,5" is two, not a decimal.
    /// Blank text succeeds with an empty array, so callers must check the count.
    /// </summary>
    private static bool TryNumbers(string value, out float[] result)
    {
        var parts = value.Split([' ', ',', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
        result = new float[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out result[i]) || !float.IsFinite(result[i]))
                return false;
        return true;
    }
}
