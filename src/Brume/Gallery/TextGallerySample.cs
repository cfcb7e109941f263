/*
 * Draws the page directly in two blocks: the size samples stacked from the top, then three lines
 * aligned on a vertical rule. The second block starts below where the first ends. Draw calls
 * Measure only when the draw list's measurer is a different object, and otherwise reuses the boxes
 * stored for Aligned, index by index.
 */
using Brume.Platform.Core;
using Brume.Platform.Rendering;

namespace Brume.Gallery;

/// <summary>Draws the "Text" page; the boxes behind the aligned lines are the measurer's idea of their size.</summary>
public sealed class TextGallerySample : Component
{
    private static readonly (float Size, string Text, Color32 Colour)[] Lines =
    {
        (14f, "14  The horde is coming. Survive until dawn! 0123456789", new Color32(220, 222, 230)),
        (18f, "18  ¡Sobrevive a la horda! ¿Listo?", new Color32(236, 184, 72)),
        (24f, "24  Niño, canción, pingüino, ÁÉÍÓÚÑÜ", new Color32(130, 210, 250)),
        (32f, "32  áéíóú ñ ü ¡¿ Survive the horde!", new Color32(150, 235, 140)),
        (48f, "48  ¡Sobrevive a la horda!", new Color32(250, 130, 110)),
        (64f, "64  ¿Listo? Niño", Color32.White),
    };

    private static readonly (TextAlign Align, string Text)[] Aligned =
    {
        (TextAlign.Left, "left: pingüino"),
        (TextAlign.Center, "centre: ¿Listo?"),
        (TextAlign.Right, "right: canción"),
    };

    private readonly RectF[] _boxes = new RectF[Aligned.Length];
    private ITextMeasurer? _measuredWith;

    protected override void Draw(DrawList list)
    {
        const DrawLayer ui = DrawLayer.Ui;
        float y = GalleryScene.ContentTop + 16f;
        for (int i = 0; i < Lines.Length; i++)
        {
            var (size, text, colour) = Lines[i];
            list.AddText(ui, text, 40f, y, size, colour);
            // The six sizes add up to 200, so the stack takes 260 and y ends at 96 + 260 = 356.
            y += size * 1.3f;
        }

        const float axis = WorldView.VirtualWidth / 2f, size2 = 28f;
        float top = y + 16f;
        // Keeping the boxes works only while axis, top and size are the same on every draw, as
        // they are with these fixed tables.
        if (!ReferenceEquals(_measuredWith, list.TextMeasurer)) Measure(list.TextMeasurer, axis, top, size2);
        list.AddRect(ui, new RectF(axis - 1f, top - 8f, 2f, Aligned.Length * 44f + 8f), new Color32(236, 184, 72));
        for (int i = 0; i < Aligned.Length; i++)
        {
            list.AddRect(ui, _boxes[i], new Color32(60, 70, 96));
            list.AddText(ui, Aligned[i].Text, axis, top + i * 44f, size2, Color32.White, Aligned[i].Align);
        }
    }

    private void Measure(ITextMeasurer measurer, float axis, float top, float size)
    {
        _measuredWith = measurer;
        for (int i = 0; i < Aligned.Length; i++)
        {
            var m = measurer.Measure(Aligned[i].Text, size);
            // AddText gets the axis as its anchor, so the box's left edge is worked out to match:
            // text 200 wide starts 100 left of it when centred and 200 left when right-aligned.
            float x = Aligned[i].Align switch
            {
                TextAlign.Center => axis - m.X / 2f,
                TextAlign.Right => axis - m.X,
                _ => axis,
            };
            _boxes[i] = new RectF(x, top + i * 44f, m.X, m.Y);
        }
    }
}
