using System.Numerics;
using Brume.Platform.Core;
using Brume.Platform.Rendering;
using Brume.Platform.UI;
using Brume.Platform.UI.Layout;

namespace Brume.Gallery;

/// <summary>The look the toolkit-built gallery pages share: titled panels and rectangles placed from the top-left.</summary>
public static class GalleryUi
{
    public static readonly Color32 Heading = new(236, 184, 72);
    public static readonly Color32 Muted = new(150, 156, 170);

    /// <summary>A panel with its title at the top; named after the title unless <paramref name="name"/> is given.</summary>
    public static GameObject Panel(GameObject parent, string title, float x, float y, float w, float h, string? name = null)
    {
        var panel = UiFactory.CreateImage(parent, name ?? title, "ui/panel", UiFactory.PanelColor);
        Place(panel.GameObject, x, y, w, h);
        var label = UiFactory.CreateText(panel.GameObject, "Title", title, 22f);
        label.Color = Heading;
        Place(label.GameObject, 16, 10, w - 32, 28);
        return panel.GameObject;
    }

    /// <summary>A fixed rectangle at (x, y) from the parent's top-left.</summary>
    public static void Place(GameObject go, float x, float y, float w, float h)
    {
        var rt = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
        rt.Place(Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
    }
}
