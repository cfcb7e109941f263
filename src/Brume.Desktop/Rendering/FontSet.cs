using System.Numerics;
using Brume.Platform.Rendering;
using Raylib_cs;

namespace Brume.Desktop.Rendering;

/// <summary>
/// The game's font rasterised at a few sizes; text is drawn from the smallest face at least as large as asked,
/// so small text is not a blurred reduction of a huge atlas. Also the engine's text measurer, from the same faces.
/// </summary>
internal sealed unsafe class FontSet : ITextMeasurer, IDisposable
{
    /// <summary>Printable ASCII, the Spanish letters and marks, and the arrows the help texts use.</summary>
    public const string ExtraCharacters = "áéíóúñüÁÉÍÓÚÑÜ¡¿←→↑↓◀▶—ªº";

    private static readonly int[] FaceSizes = { 16, 32, 64, 128 };

    private readonly Font[] _faces;
    private readonly bool _owned;
    private readonly Utf8Scratch _scratch = new();

    private FontSet(Font[] faces, bool owned, string source)
    {
        _faces = faces;
        _owned = owned;
        Source = source;
    }

    /// <summary>The file the faces came from, or "built-in".</summary>
    public string Source { get; }

    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        foreach (var ch in ExtraCharacters) list.Add(ch);
        return list.ToArray();
    }

    /// <summary>Loads the first candidate file that exists and rasterises; falls back to the built-in font.</summary>
    public static FontSet Load(IEnumerable<string> candidates) => Upload(Rasterise(candidates));

    /// <summary>
    /// The glyphs of the first candidate that rasterises, at every size, on the CPU only: any thread, with or without
    /// a window, so it can run while the window opens. <see cref="Upload"/> makes the faces on the window's thread.
    /// </summary>
    public static RasterisedFaces Rasterise(IEnumerable<string> candidates)
    {
        var codepoints = Codepoints();
        foreach (var path in candidates)
        {
            if (!File.Exists(path)) continue;
            byte[] file;
            try { file = File.ReadAllBytes(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            var faces = new Font[FaceSizes.Length];
            var atlases = new Image[FaceSizes.Length];
            bool ok = true;
            for (int i = 0; i < faces.Length && ok; i++) ok = RasteriseFace(file, FaceSizes[i], codepoints, out faces[i], out atlases[i]);
            if (ok) return new RasterisedFaces(path, faces, atlases);
            for (int i = 0; i < faces.Length; i++)
            {
                if (atlases[i].Data != null) Raylib.UnloadImage(atlases[i]);
                if (faces[i].Glyphs != null) Raylib.UnloadFontData(faces[i].Glyphs, faces[i].GlyphCount);
                if (faces[i].Recs != null) Raylib.MemFree(faces[i].Recs);
            }
            Platform.Core.Log.Error($"font '{path}' could not be loaded; trying the next one");
        }
        return new RasterisedFaces("built-in", [], []);
    }

    /// <summary>The faces <see cref="Rasterise"/> made, their atlases on the GPU; the built-in font when it made none.</summary>
    public static FontSet Upload(RasterisedFaces rasterised)
    {
        var faces = rasterised.Faces;
        if (faces.Length == 0)
        {
            Platform.Core.Log.Error("no font file found; using the built-in font");
            return new FontSet(new[] { Raylib.GetFontDefault() }, false, "built-in");
        }
        for (int i = 0; i < faces.Length; i++)
        {
            faces[i].Texture = Raylib.LoadTextureFromImage(rasterised.Atlases[i]);
            Raylib.UnloadImage(rasterised.Atlases[i]);
            Raylib.SetTextureFilter(faces[i].Texture, TextureFilter.Bilinear);
        }
        return new FontSet(faces, true, rasterised.Source);
    }

    /// <summary>What the window library's own font loading does, less the upload, which needs the window's thread.</summary>
    private static bool RasteriseFace(byte[] file, int size, int[] codepoints, out Font face, out Image atlas)
    {
        face = default;
        atlas = default;
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return false;
        face.BaseSize = size;
        face.GlyphCount = codepoints.Length;
        face.GlyphPadding = GlyphPadding;
        face.Glyphs = glyphs;
        Rectangle* recs = null;
        atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        face.Recs = recs;
        if (atlas.Data == null || recs == null) return false;
        // As the library leaves them: each glyph's picture cut from the atlas.
        for (int g = 0; g < codepoints.Length; g++)
        {
            Raylib.UnloadImage(glyphs[g].Image);
            glyphs[g].Image = Raylib.ImageFromImage(atlas, recs[g]);
        }
        return true;
    }

    /// <summary>Pixels around each glyph in its atlas, as the window library pads them.</summary>
    private const int GlyphPadding = 4;

    public ref readonly Font FaceFor(float size)
    {
        for (int i = 0; i < _faces.Length - 1; i++)
            if (_faces[i].BaseSize >= size) return ref _faces[i];
        return ref _faces[^1];
    }

    /// <summary>Extra advance between letters: the built-in bitmap font needs some, the TTF carries its own.</summary>
    public float Spacing(float size) => _owned ? 0f : size / 10f;

    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty || fontSize <= 0f) return new Vector2(0f, fontSize);
        var bytes = _scratch.Encode(text);
        fixed (byte* p = bytes) return Raylib.MeasureTextEx(FaceFor(fontSize), (sbyte*)p, fontSize, Spacing(fontSize));
    }

    /// <summary>Draws at <paramref name="fontSize"/> from the face that suits <paramref name="screenSize"/>, the size on screen.</summary>
    public void Draw(string text, Vector2 position, float fontSize, float screenSize, Color color)
    {
        var bytes = _scratch.Encode(text);
        fixed (byte* p = bytes) Raylib.DrawTextEx(FaceFor(screenSize), (sbyte*)p, position, fontSize, Spacing(fontSize), color);
    }

    public void Dispose()
    {
        if (!_owned) return;
        foreach (var f in _faces) Raylib.UnloadFont(f);
    }
}
