using System.Numerics;
using Brume.Platform.Core;
using Brume.Platform.Rendering;
using Brume.Platform.UI.Controls;
using Brume.Platform.UI.Events;
using Brume.Platform.UI.Graphics;
using Brume.Platform.UI.Layout;
using Brume.Platform.UI.Scrolling;

namespace Brume.Platform.UI;

/// <summary>
/// Builders for the usual UI pieces, as children of a given object (detached or live). Each returns its main
/// component; place it afterwards through its <see cref="RectTransform"/>. Sprites are named, and every piece
/// has a placeholder colour so it reads well while the sprite is missing.
/// </summary>
public static class UiFactory
{
    public static readonly Color32 PanelColor = new(46, 52, 64, 235);
    public static readonly Color32 ButtonColor = new(76, 148, 86);
    public static readonly Color32 FieldColor = new(28, 31, 38);
    public static readonly Color32 LabelColor = new(236, 239, 244);
    public static readonly Color32 HintColor = new(140, 148, 160);

    public static Canvas CreateCanvas(GameObject parent, string name = "Canvas", int sortOrder = 0)
    {
        var go = parent.AddChild(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    public static EventSystem CreateEventSystem(GameObject parent, string name = "EventSystem") =>
        parent.AddChild(name).AddComponent<EventSystem>();

    /// <summary>An empty rectangle filling its parent.</summary>
    public static RectTransform CreateRect(GameObject parent, string name)
    {
        var rt = parent.AddChild(name).AddComponent<RectTransform>();
        rt.Stretch();
        return rt;
    }

    public static Image CreateImage(GameObject parent, string name, string? sprite, Color32 placeholder)
    {
        var rt = CreateRect(parent, name);
        var image = rt.GameObject.AddComponent<Image>();
        image.SpriteName = sprite;
        if (sprite == null) image.Color = placeholder;
        else image.PlaceholderColor = placeholder;
        return image;
    }

    public static Text CreateText(GameObject parent, string name, string value, float fontSize = 24f,
        TextAlign align = TextAlign.Left, VerticalAlign vertical = VerticalAlign.Top)
    {
        var rt = CreateRect(parent, name);
        var text = rt.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = align;
        text.VerticalAlignment = vertical;
        text.Color = LabelColor;
        return text;
    }

    /// <summary>A button with a centred label child named "Label".</summary>
    public static Button CreateButton(GameObject parent, string name, string label, string? sprite = "ui/button_green",
        Color32? placeholder = null)
    {
        var image = CreateImage(parent, name, sprite, placeholder ?? ButtonColor);
        image.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 56f));
        var button = image.GameObject.AddComponent<Button>();
        CreateText(image.GameObject, "Label", label, 24f, TextAlign.Center, VerticalAlign.Middle);
        return button;
    }

    /// <summary>A field with "Text" and "Placeholder" label children.</summary>
    public static InputField CreateInputField(GameObject parent, string name, string placeholder)
    {
        var back = CreateImage(parent, name, "ui/panel", FieldColor);
        back.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(320f, 48f));
        var field = back.GameObject.AddComponent<InputField>();
        var hint = CreateText(back.GameObject, "Placeholder", placeholder, 22f, TextAlign.Left, VerticalAlign.Middle);
        hint.Color = HintColor;
        hint.Wrap = false;
        hint.RectTransform!.Stretch(12f, 0f, 12f, 0f);
        var text = CreateText(back.GameObject, "Text", string.Empty, 22f, TextAlign.Left, VerticalAlign.Middle);
        text.Wrap = false;
        text.RectTransform!.Stretch(12f, 0f, 12f, 0f);
        field.TextComponent = text;
        field.Placeholder = hint;
        return field;
    }

    /// <summary>A scroll view: a backed object with a clipping "Viewport" child holding a "Content" rectangle.</summary>
    public static ScrollRect CreateScrollView(GameObject parent, string name, bool horizontal, bool vertical)
    {
        var back = CreateImage(parent, name, "ui/panel", PanelColor);
        var viewport = CreateRect(back.GameObject, "Viewport");
        viewport.Stretch(6f, 6f, 6f, 6f);
        viewport.GameObject.AddComponent<RectMask>();
        var content = CreateRect(viewport.GameObject, "Content");
        // Content grows from the top-left; callers size it along the axes that scroll.
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(horizontal ? 0f : 1f, vertical ? 0f : 1f);
        content.Pivot = Vector2.Zero;
        content.AnchoredPosition = Vector2.Zero;
        content.SizeDelta = Vector2.Zero;
        var scroll = back.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.Horizontal = horizontal;
        scroll.Vertical = vertical;
        return scroll;
    }

    /// <summary>A horizontal scroll view whose pages snap; add pages with <see cref="Carousel.AddPage"/>.</summary>
    public static Carousel CreateCarousel(GameObject parent, string name)
    {
        var scroll = CreateScrollView(parent, name, horizontal: true, vertical: false);
        return scroll.GameObject.AddComponent<Carousel>();
    }

    /// <summary>
    /// A joystick whose own rectangle (transparent, <paramref name="area"/> in size) takes the presses, with a
    /// "Background" of <paramref name="baseSize"/> at its centre and a "Handle" inside it.
    /// </summary>
    public static Joystick CreateJoystick(GameObject parent, string name, Vector2 area, float baseSize)
    {
        var hitArea = CreateImage(parent, name, null, Color32.Clear);
        hitArea.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, area);
        var background = CreateImage(hitArea.GameObject, "Background", "ui/joystick_base", new Color32(255, 255, 255, 60));
        background.RaycastTarget = false;
        background.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(baseSize, baseSize));
        var handle = CreateImage(background.GameObject, "Handle", "ui/joystick_handle", new Color32(255, 255, 255, 170));
        handle.RaycastTarget = false;
        handle.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(baseSize * 0.45f, baseSize * 0.45f));
        var joystick = hitArea.GameObject.AddComponent<Joystick>();
        joystick.Background = background.RectTransform;
        joystick.Handle = handle.RectTransform;
        return joystick;
    }
}
