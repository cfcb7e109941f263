/*
 * Draws a scrolling contact sheet straight from the draw list's own texture registry. Draw first
 * calls Refresh, which rebuilds the sorted sprites, their name sizes and the summary when the
 * registry, the measurer or a count has changed. Update turns wheel and key input into the scroll
 * offset, using the sprite array that the last Draw left behind. Cells wholly outside the viewport
 * are skipped, and the rest are clipped to it.
 */
using Brume.Platform.Core;
using Brume.Platform.Input;
using Brume.Platform.Rendering;

namespace Brume.Gallery;

/// <summary>Lays the registered sprites out by name, fitted to cells; the wheel or Up/Down scrolls.</summary>
public sealed class AtlasGalleryGrid : Component
{
    private const float CellWidth = 124f;
    private const float CellHeight = 132f;
    private const float Box = 96f;
    private static readonly RectF Area = new(20f, GalleryScene.ContentTop + 40f, WorldView.VirtualWidth - 40f, WorldView.VirtualHeight - GalleryScene.ContentTop - 50f);
    private static readonly Color32 CellColour = new(40, 44, 56);
    private static readonly Color32 Label = new(200, 204, 214);

    private Sprite[] _sprites = Array.Empty<Sprite>();
    /// <summary>
    /// Parallel to _sprites, index for index. The sign is a flag: positive sizes are drawn centred,
    /// negative ones from the left edge, and the size itself is the absolute value.
    /// </summary>
    private float[] _nameSizes = Array.Empty<float>();
    private TextureRegistry? _registry;
    private ITextMeasurer? _measurer;
    private int _spriteCount = -1;
    private int _textureCount = -1;
    private string _summary = "";
    private float _scroll;

    /// <summary>
    /// The cast drops the fraction, so a column that would only partly fit is not used.
    /// </summary>
    private static int Columns => (int)(Area.Width / CellWidth);

    protected override void Update()
    {
        var input = Engine.Input;
        float step = 0f;
        if (input.ScrollDelta != 0f) step -= input.ScrollDelta * 60f;
        if (input.WasKeyPressed(Key.Down)) step += CellHeight;
        if (input.WasKeyPressed(Key.Up)) step -= CellHeight;
        if (step == 0f) return;
        // Rounds up so a part-filled last row counts: with 10 columns, 21 sprites give (21 + 9) /
        // 10 = 3 rows.
        int rows = (_sprites.Length + Columns - 1) / Columns;
        // The upper bound is how far the rows overflow the viewport. Holding it at zero or more
        // keeps a short grid still and stops Clamp from throwing on a maximum below its minimum.
        _scroll = Math.Clamp(_scroll + step, 0f, MathF.Max(0f, rows * CellHeight - Area.Height));
    }

    protected override void Draw(DrawList list)
    {
        Refresh(list.Textures, list.TextMeasurer);
        const DrawLayer ui = DrawLayer.Ui;
        list.AddText(ui, _summary, Area.X, GalleryScene.ContentTop + 6f, 20f, Label);
        if (_sprites.Length == 0)
        {
            list.AddText(ui, "No sprites registered yet: atlases show here once the art is loaded.", Area.X, Area.Y + 20f, 20f, Label);
            return;
        }

        int columns = Columns;
        for (int i = 0; i < _sprites.Length; i++)
        {
            var cell = new RectF(Area.X + i % columns * CellWidth, Area.Y + i / columns * CellHeight - _scroll, CellWidth - 8f, CellHeight - 8f);
            if (cell.Bottom < Area.Y || cell.Y > Area.Bottom) continue;
            var s = _sprites[i];
            list.AddRect(ui, cell, CellColour, clip: Area);
            // Fits the longer side to the box but enlarges at most four times: 192 by 96 is halved
            // to 96 by 48, while 10 by 10 stops at 40 by 40. The inner Max avoids dividing by zero
            // for an empty sprite.
            float scale = MathF.Min(4f, MathF.Min(Box / MathF.Max(1f, s.Width), Box / MathF.Max(1f, s.Height)));
            float w = s.Width * scale, h = s.Height * scale;
            float x = cell.X + (cell.Width - w) / 2f, y = cell.Y + 4f + (Box - h) / 2f;
            // Sprites are placed by their pivot; put the pivot where the fitted box wants it.
            list.AddSprite(s, ui, x + s.PivotX * w, y + s.PivotY * h, w, h, Color32.White, clip: Area);
            var nameClip = Intersect(new RectF(cell.X + 2f, cell.Y, cell.Width - 4f, cell.Height), Area);
            // Names too long even at the smallest size keep their start and lose their end.
            float nameSize = MathF.Abs(_nameSizes[i]);
            if (_nameSizes[i] > 0f) list.AddText(ui, s.Name, cell.X + cell.Width / 2f, cell.Y + Box + 8f, nameSize, Label, TextAlign.Center, clip: nameClip);
            else list.AddText(ui, s.Name, cell.X + 2f, cell.Y + Box + 8f, nameSize, Label, clip: nameClip);
        }
    }

    private void Refresh(TextureRegistry registry, ITextMeasurer measurer)
    {
        // Runs on every draw, so the sorting and text measuring below are skipped while the same
        // registry and measurer report the same counts.
        if (ReferenceEquals(registry, _registry) && ReferenceEquals(measurer, _measurer) &&
            registry.SpriteCount == _spriteCount && registry.Textures.Count == _textureCount) return;
        _registry = registry;
        _measurer = measurer;
        _spriteCount = registry.SpriteCount;
        _textureCount = registry.Textures.Count;
        _sprites = registry.Sprites.ToArray();
        Array.Sort(_sprites, static (a, b) => string.CompareOrdinal(a.Name, b.Name));
        _nameSizes = new float[_sprites.Length];
        for (int i = 0; i < _sprites.Length; i++) _nameSizes[i] = NameSize(measurer, _sprites[i].Name);
        _summary = $"{_textureCount} textures, {_spriteCount} sprites (wheel or Up/Down to scroll)";
    }

    /// <summary>The largest size from 12 down to 9 at which the name fits its cell; negative when none does.</summary>
    private static float NameSize(ITextMeasurer measurer, string name)
    {
        const float room = CellWidth - 12f;
        float width = measurer.Measure(name, 12f).X;
        if (width <= room) return 12f;
        // Scales in proportion to the width at size 12, with 112 units of room: a name 140 wide
        // gives 9.6 and so 9, while one 150 wide gives 8.96, floors to 8 and returns -9.
        float size = MathF.Floor(12f * room / width);
        return size >= 9f ? size : -9f;
    }

    /// <summary>
    /// Rectangles that do not overlap give a sliver of zero height, never a negative size.
    /// </summary>
    private static RectF Intersect(RectF a, RectF b)
    {
        float x = MathF.Max(a.X, b.X), y = MathF.Max(a.Y, b.Y);
        float r = MathF.Min(a.Right, b.Right), bottom = MathF.Min(a.Bottom, b.Bottom);
        return r > x && bottom > y ? new RectF(x, y, r - x, bottom - y) : new RectF(x, y, 0.001f, 0f);
    }
}
