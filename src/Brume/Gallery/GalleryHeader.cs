/*
 * Draws the bar on the overlay layer from what the assigned GalleryBrowser reports: its current
 * page, its page index and count, and any failure text. Draw goes through all of it each time,
 * handing the two arrows to DrawButton and the page number to Counter, which keeps its last string
 * between draws. Until Browser is set nothing is drawn. The class only paints the arrows and
 * reacts to no click itself.
 */
using Brume.Platform.Core;
using Brume.Platform.Rendering;

namespace Brume.Gallery;

/// <summary>The bar above every page: arrows, the page title, "page i / n" and how to move on.</summary>
public sealed class GalleryHeader : Component
{
    public static readonly RectF Bar = new(0f, 0f, WorldView.VirtualWidth, 72f);
    public static readonly RectF PreviousButton = new(12f, 12f, 48f, 48f);
    /// <summary>
    /// The 60 is the button's 48 plus a margin of 12, mirroring PreviousButton at the other end.
    /// </summary>
    public static readonly RectF NextButton = new(WorldView.VirtualWidth - 60f, 12f, 48f, 48f);

    private static readonly Color32 BarColour = new(14, 16, 22, 240);
    private static readonly Color32 ButtonColour = new(52, 58, 72);
    private static readonly Color32 ButtonHover = new(84, 96, 122);
    private static readonly Color32 Accent = new(236, 184, 72);
    private static readonly Color32 Muted = new(150, 156, 170);

    private string _counter = "";
    private int _counterIndex = -2;
    /// <summary>
    /// A list count is never -1, so the first Counter call cannot match and has to build the
    /// string.
    /// </summary>
    private int _counterCount = -1;

    public GalleryBrowser? Browser { get; set; }

    protected override void Draw(DrawList list)
    {
        var browser = Browser;
        if (browser == null) return;
        const DrawLayer layer = DrawLayer.Overlay;
        list.AddRect(layer, Bar, BarColour);
        list.AddRect(layer, new RectF(0f, Bar.Bottom - 2f, Bar.Width, 2f), Accent.WithAlpha(0.6f));
        DrawButton(list, PreviousButton, "<");
        DrawButton(list, NextButton, ">");

        var page = browser.Current;
        list.AddText(layer, page?.Title ?? "No gallery pages", 80f, 8f, 30f, Color32.White);
        list.AddText(layer, GalleryScene.Hint, 80f, 46f, 16f, Muted);
        list.AddText(layer, Counter(browser), NextButton.X - 16f, 22f, 22f, Accent, TextAlign.Right);
        if (browser.Failure != null) list.AddText(layer, browser.Failure, 80f, Bar.Bottom + 12f, 18f, new Color32(240, 90, 80));
    }

    private void DrawButton(DrawList list, RectF rect, string arrow)
    {
        var p = Engine.Input.PointerPosition;
        list.AddRect(DrawLayer.Overlay, rect, rect.Contains(p.X, p.Y) ? ButtonHover : ButtonColour);
        list.AddText(DrawLayer.Overlay, arrow, rect.X + rect.Width / 2f, rect.Y + 6f, 32f, Color32.White, TextAlign.Center);
    }

    // Rebuilt only when the page changes, so steady frames allocate nothing.
    private string Counter(GalleryBrowser browser)
    {
        // Index 0 of 3 pages reads "page 1 / 3"; the count is compared too because it is part of
        // the text.
        if (_counterIndex != browser.PageIndex || _counterCount != browser.Pages.Count)
        {
            _counterIndex = browser.PageIndex;
            _counterCount = browser.Pages.Count;
            _counter = $"page {_counterIndex + 1} / {_counterCount}";
        }
        return _counter;
    }
}
