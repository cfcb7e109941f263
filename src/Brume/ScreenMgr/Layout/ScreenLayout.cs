using System.Numerics;
using Brume.Audio;
using Brume.Platform.Core;
using Brume.Platform.Rendering;
using Brume.Platform.UI;
using Brume.Platform.UI.Controls;
using Brume.Platform.UI.Graphics;
using Brume.Platform.UI.Layout;

namespace ScreenMgr.Layout;

/// <summary>
/// The pieces every screen of the game is made of, in the game's own style (warm buttons, dark purple panels,
/// cream text with a dark drop shadow), laid out in 1280×720 canvas units with y down. Positions are of the
/// rectangle's centre relative to the parent's centre unless a method says otherwise.
/// </summary>
public static class ScreenLayout
{
    public const string ClickSound = "btnpressgen";

    public static readonly Color32 Ink = new(28, 18, 40);
    public static readonly Color32 Cream = new(255, 244, 214);
    public static readonly Color32 Gold = new(255, 210, 74);
    public static readonly Color32 Muted = new(190, 170, 214);
    public static readonly Color32 Night = new(18, 12, 30);
    public static readonly Color32 PanelFill = new(58, 43, 82);
    public static readonly Color32 Orange = new(255, 146, 47);
    public static readonly Color32 Green = new(114, 214, 64);
    public static readonly Color32 Red = new(222, 72, 60);

    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A screen object (detached without a parent) filling its parent: rectangle, canvas group, the screen component and a back-key trigger.</summary>
    public static T ScreenRoot<T>(GameObject? parent, string name, ScreenManager.LayerPriority priority, bool hideCurrent)
        where T : BaseScreen, new()
    {
        var go = parent != null ? parent.AddChild(name) : new GameObject(name);
        go.AddComponent<RectTransform>().Stretch();
        go.AddComponent<CanvasGroup>();
        var screen = go.AddComponent<T>();
        screen.layerPriority = priority;
        screen.hideCurrent = hideCurrent;
        go.AddComponent<CancelTrigger>();
        return screen;
    }

    /// <summary>Places a rectangle by its centre, relative to the parent's centre.</summary>
    public static RectTransform At(Component c, float x, float y, float w, float h) => At(c.GameObject, x, y, w, h);

    public static RectTransform At(GameObject go, float x, float y, float w, float h)
    {
        var rt = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
        rt.Place(Centre, Centre, new Vector2(x, y), new Vector2(w, h));
        return rt;
    }

    /// <summary>Places a rectangle by an anchor and pivot of the parent (0..1 from the top-left) plus an offset.</summary>
    public static RectTransform Anchor(GameObject go, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var rt = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
        rt.Place(anchor, anchor, offset, size);
        return rt;
    }

    /// <summary>The dark veil behind a popup; it takes the pointer so nothing below is pressed through it.</summary>
    public static Image Veil(GameObject screen, float alpha = 1f)
    {
        var veil = UiFactory.CreateImage(screen, "Veil", "ui/dim", new Color32(12, 6, 20, 178));
        veil.Color = Color32.White.WithAlpha(alpha);
        return veil;
    }

    /// <summary>A full-screen opaque background.</summary>
    public static Image Backdrop(GameObject screen, Color32 color)
    {
        var back = UiFactory.CreateImage(screen, "Backdrop", null, color);
        back.Color = color;
        return back;
    }

    /// <summary>A framed panel, centred at (x, y), its rounded frame kept sharp at any size.</summary>
    /// <remarks>The sprite's own nine-slice border (its data-slice) keeps the corners.</remarks>
    public static GameObject Panel(GameObject parent, string name, float x, float y, float w, float h, string sprite = "ui/panel")
    {
        var image = UiFactory.CreateImage(parent, name, sprite, PanelFill);
        At(image.GameObject, x, y, w, h);
        return image.GameObject;
    }

    /// <summary>Text with a drop shadow one step down and right; returns the front text.</summary>
    public static Text Label(GameObject parent, string name, string value, float x, float y, float w, float h, float size,
        Color32? color = null, TextAlign align = TextAlign.Center)
    {
        var holder = UiFactory.CreateRect(parent, name).GameObject;
        At(holder, x, y, w, h);
        float drop = MathF.Max(2f, size / 14f);
        var shadow = UiFactory.CreateText(holder, "Shadow", value, size, align, VerticalAlign.Middle);
        shadow.Color = Ink;
        shadow.RectTransform!.Stretch(drop, drop, -drop, -drop);
        var front = UiFactory.CreateText(holder, "Text", value, size, align, VerticalAlign.Middle);
        front.Color = color ?? Cream;
        holder.AddComponent<ShadowedText>(s =>
        {
            s.Front = front;
            s.Shadow = shadow;
        });
        return front;
    }

    /// <summary>Moves a <see cref="Label"/> to an anchor of its parent (pivot at the same point), keeping its size.</summary>
    public static void Reanchor(Text label, Vector2 anchor, Vector2 offset)
    {
        var holder = label.Transform.Parent!.GameObject.GetComponent<RectTransform>()!;
        holder.Place(anchor, anchor, offset, holder.SizeDelta);
    }

    /// <summary>A picture, centred at (x, y), that lets the pointer through.</summary>
    public static Image Picture(GameObject parent, string name, string sprite, float x, float y, float w, float h)
    {
        var image = UiFactory.CreateImage(parent, name, sprite, Muted);
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        At(image, x, y, w, h);
        return image;
    }

    /// <summary>A coloured button with a word on it, clicking with the button sound.</summary>
    public static Button TextButton(GameObject parent, string name, string label, string sprite, float x, float y, float w,
        float h, Action onClick, float fontSize = 30f, bool sound = true)
    {
        var image = UiFactory.CreateImage(parent, name, sprite, Orange);
        At(image, x, y, w, h);
        var button = image.GameObject.AddComponent<Button>();
        Label(button.GameObject, "Caption", label, 0f, -h * 0.06f, w - 16f, h * 0.8f, fontSize);
        Finish(button, onClick, sound);
        return button;
    }

    /// <summary>A round picture button, clicking with the button sound.</summary>
    public static Button IconButton(GameObject parent, string name, string sprite, float x, float y, float size, Action onClick,
        bool sound = true)
    {
        var image = UiFactory.CreateImage(parent, name, sprite, Orange);
        image.PreserveAspect = true;
        At(image, x, y, size, size);
        var button = image.GameObject.AddComponent<Button>();
        Finish(button, onClick, sound);
        return button;
    }

    private static void Finish(Button button, Action onClick, bool sound)
    {
        button.Tints = button.Tints with { Selected = new Color32(255, 236, 170), Highlighted = new Color32(255, 248, 220) };
        button.OnClick.AddListener(onClick);
        if (!sound) return;
        button.GameObject.AddComponent<ButtonPlayer>(p =>
        {
            p.m_Button = button;
            p._IsSound = true;
            p.m_AudioId = ClickSound;
        });
    }

    /// <summary>Music that starts when the screen first starts.</summary>
    public static void Music(GameObject screen, string id) => screen.AddComponent<AudioPlayer>(p =>
    {
        p._StartPlay = true;
        p._IsMusic = true;
        p.m_AudioId = id;
    });
}
