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
    public static FontSet Load(IEnumerable<string> candidates)
    {
        var codepoints = Codepoints();
        foreach (var path in candidates)
        {
            if (!File.Exists(path)) continue;
            var faces = new Font[FaceSizes.Length];
            bool ok = true;
            for (int i = 0; i < faces.Length; i++)
            {
                faces[i] = Raylib.LoadFontEx(path, FaceSizes[i], codepoints, codepoints.Length);
                if (faces[i].GlyphCount != codepoints.Length || faces[i].Texture.Id == Raylib.GetFontDefault().Texture.Id)
                {
                    ok = false;
                    break;
                }
                Raylib.SetTextureFilter(faces[i].Texture, TextureFilter.Bilinear);
            }
            if (ok) return new FontSet(faces, true, path);
            foreach (var f in faces)
                if (f.Texture.Id != 0 && f.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(f);
            Platform.Core.Log.Error($"font '{path}' could not be loaded; trying the next one");
        }
        Platform.Core.Log.Error("no font file found; using the built-in font");
        return new FontSet(new[] { Raylib.GetFontDefault() }, false, "built-in");
    }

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
