/*
 * Paints a fixed test card in which each label says what the drawing beside it should look like.
 * Draw works down the page by moving top: a row of quad variations, a row of sprite and rectangle
 * variations, then the colour ramp and the depth test. The two sprites come from the registry
 * under the names that DrawGalleryPage.EnsureProbe adds, and nothing is drawn until both are
 * found.
 */
using Brume.Platform.Core;
using Brume.Platform.Rendering;

namespace Brume.Gallery;

/// <summary>Draws the "Draw" page: one labelled cell per effect, a colour ramp and the depth order.</summary>
public sealed class DrawGalleryProbe : Component
{
    private const float CellWidth = 124f;
    private const float Size = 84f;
    private static readonly Color32 Label = new(200, 204, 214);

    /// <summary>
    /// The position of a label selects its effect in Draw, so reordering or inserting one here
    /// means changing the index tests there too.
    /// </summary>
    private static readonly string[] RowOne = { "plain", "FlipX", "FlipY", "FlipX + FlipY", "rotated 30", "spinning", "tint red", "tint green", "tint blue", "alpha 50%" };
    private static readonly string[] RowTwo = { "grey 0", "grey 0.5", "grey 1", "region", "rect", "rotated rect", "clipped", "stretched" };

    private Sprite? _probe;
    private Sprite? _corner;

    protected override void Start()
    {
        _probe = Engine.DrawList.Textures.GetSprite(DrawGalleryPage.ProbeSprite);
        _corner = Engine.DrawList.Textures.GetSprite(DrawGalleryPage.ProbeCornerSprite);
    }

    protected override void Draw(DrawList list)
    {
        // Looks the sprites up again if Start has not run yet or did not find them; once found
        // they are kept.
        var probe = _probe ??= list.Textures.GetSprite(DrawGalleryPage.ProbeSprite);
        var corner = _corner ??= list.Textures.GetSprite(DrawGalleryPage.ProbeCornerSprite);
        if (probe == null || corner == null) return;
        const DrawLayer ui = DrawLayer.Ui;
        float top = GalleryScene.ContentTop + 20f;

        for (int i = 0; i < RowOne.Length; i++)
        {
            float cx = CellX(i), cy = top + Size / 2f;
            var tint = i switch
            {
                6 => new Color32(255, 90, 90),
                7 => new Color32(90, 255, 90),
                8 => new Color32(110, 110, 255),
                9 => Color32.White.WithAlpha(0.5f),
                _ => Color32.White,
            };
            // The spinning cell turns 90 degrees a second, a full turn every four seconds; the
            // remainder keeps the angle below 360.
            float rotation = i == 4 ? 30f : i == 5 ? Time.Time * 90f % 360f : 0f;
            // Built by hand to set flips and rotation directly. The origin is half the size, so X
            // and Y name the centre and the quad turns about it.
            list.Add(new DrawCommand
            {
                Kind = DrawKind.Quad,
                Layer = ui,
                Texture = probe.Texture,
                Source = probe.Source,
                X = cx,
                Y = cy,
                Width = Size,
                Height = Size,
                OriginX = Size / 2f,
                OriginY = Size / 2f,
                Rotation = rotation,
                Tint = tint,
                FlipX = i is 1 or 3,
                FlipY = i is 2 or 3,
            });
            list.AddText(ui, RowOne[i], cx, top + Size + 8f, 14f, Label, TextAlign.Center);
        }

        top += Size + 50f;
        for (int i = 0; i < RowTwo.Length; i++)
        {
            float cx = CellX(i), x = cx - Size / 2f;
            switch (i)
            {
                case 0:
                case 1:
                case 2:
                    // The case number doubles as the amount of grey: 0, 0.5 and 1.
                    list.AddSprite(probe, ui, cx, top + Size / 2f, Size, Size, Color32.White, grey: i * 0.5f);
                    break;
                case 3:
                    // This sprite covers only the top left quarter of the probe texture, so a host
                    // that ignores the source region would show the whole picture.
                    list.AddSprite(corner, ui, cx, top + Size / 2f, Size, Size, Color32.White);
                    break;
                case 4:
                    list.AddRect(ui, new RectF(x, top, Size, Size), new Color32(60, 170, 220));
                    break;
                case 5:
                    // At 0.7 of the cell the side is 58.8, and its diagonal of about 83.2 still
                    // fits the 84 unit cell when turned by 45 degrees.
                    list.Add(new DrawCommand
                    {
                        Kind = DrawKind.Rect, Layer = ui, X = cx, Y = top + Size / 2f, Width = Size * 0.7f, Height = Size * 0.7f,
                        OriginX = Size * 0.35f, OriginY = Size * 0.35f, Rotation = 45f, Tint = new Color32(230, 120, 60),
                    });
                    break;
                case 6:
                    // A big quad cut to the cell: only its middle shows.
                    list.AddSprite(probe, ui, cx, top + Size / 2f, Size * 2f, Size * 2f, Color32.White,
                        clip: new RectF(x + 10f, top + 10f, Size - 20f, Size - 20f));
                    break;
                case 7:
                    // Unequal factors give 100.8 by 50.4, wider than the other cells but still
                    // inside the 124 unit column.
                    list.AddSprite(probe, ui, cx, top + Size / 2f, Size * 1.2f, Size * 0.6f, Color32.White);
                    break;
            }
            list.AddText(ui, RowTwo[i], cx, top + Size + 8f, 14f, Label, TextAlign.Center);
        }

        top += Size + 50f;
        DrawRamp(list, top);
        DrawDepthOrder(list, probe, top + 50f);
    }

    /// <summary>
    /// Centre of a column, not its left edge: column 0 is at 102 and column 9 at 1218.
    /// </summary>
    private static float CellX(int i) => 40f + CellWidth * i + CellWidth / 2f;

    private static void DrawRamp(DrawList list, float top)
    {
        const int steps = 96;
        float w = (WorldView.VirtualWidth - 80f) / steps;
        for (int i = 0; i < steps; i++)
        {
            // Dividing by steps stops just short of hue 1, which would repeat the red of hue 0.
            // The grey strip below divides by steps - 1 so that it ends on full white.
            var c = Hue(i / (float)steps);
            // The extra half unit overlaps the next strip, so no gaps show between them.
            list.AddRect(DrawLayer.Ui, new RectF(40f + i * w, top, w + 0.5f, 20f), c);
            list.AddRect(DrawLayer.Ui, new RectF(40f + i * w, top + 20f, w + 0.5f, 10f), Color32.Lerp(Color32.Black, Color32.White, i / (float)(steps - 1)));
        }
    }

    // World commands are drawn far to near whatever order they were added in; UI always lands on top.
    private static void DrawDepthOrder(DrawList list, Sprite probe, float top)
    {
        float y = top + Size / 2f + 10f;
        // The three sprites overlap and are added nearest first, so drawing them in the order
        // added would wrongly put blue on top.
        list.AddSprite(probe, DrawLayer.World, 120f, y, Size, Size, new Color32(255, 120, 120), depth: 1f);
        list.AddSprite(probe, DrawLayer.World, 150f, y + 10f, Size, Size, new Color32(120, 255, 120), depth: 2f);
        list.AddSprite(probe, DrawLayer.World, 180f, y + 20f, Size, Size, new Color32(120, 160, 255), depth: 3f);
        list.AddText(DrawLayer.Ui, "world: red (near) over green", 240f, y - 22f, 18f, Label);
        list.AddText(DrawLayer.Ui, "over blue (far)", 240f, y + 2f, 18f, Label);
        list.AddRect(DrawLayer.Ui, new RectF(720f, y - 30f, 140f, 60f), new Color32(250, 220, 80, 220));
        // Added after the yellow rectangle and at the smallest depth used here, yet it must still
        // appear beneath it, because the layer counts before depth.
        list.AddSprite(probe, DrawLayer.World, 760f, y, Size, Size, Color32.White, depth: 0f);
        list.AddText(DrawLayer.Ui, "UI (yellow) over world,", 880f, y - 22f, 18f, Label);
        list.AddText(DrawLayer.Ui, "though added first", 880f, y + 2f, 18f, Label);
    }

    /// <summary>
    /// Takes h from 0 to 1 around the colour wheel: 0 is red, 1/6 yellow, 1/3 green and 1/2 cyan.
    /// Channels are already clamped to 0..1, so the byte casts cannot overflow.
    /// </summary>
    private static Color32 Hue(float h)
    {
        float r = Channel(h, 3f, -1f), g = Channel(h, 2f, 2f), b = Channel(h, 4f, 2f);
        return new Color32((byte)(r * 255), (byte)(g * 255), (byte)(b * 255));
    }

    // One channel of a fully saturated hue: a trapezoid over h in 0..1.
    private static float Channel(float h, float centre, float sign) =>
        Math.Clamp(sign < 0f ? MathF.Abs(h * 6f - centre) - 1f : 2f - MathF.Abs(h * 6f - centre), 0f, 1f);
}
