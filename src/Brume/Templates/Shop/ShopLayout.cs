using System.Numerics;
using Brume.DataBase;
using Brume.Hud.Controls;
using Brume.Persistence;
using Brume.Platform.Core;
using Brume.Platform.Rendering;
using Brume.Platform.UI;
using Brume.Platform.UI.Controls;
using Brume.Platform.UI.Graphics;
using Brume.Platform.UI.Layout;
using Brume.Shop;
using Language;
using ScreenMgr.Layout;

namespace Brume.Templates.Shop;

/// <summary>
/// The pieces the shop's screens share, in the game's style and in the 1280×720 canvas units of
/// <see cref="ScreenLayout"/> (positions are rectangle centres relative to the parent's centre, y down).
/// </summary>
public static class ShopLayout
{
    /// <summary>
    /// A counter of one currency as the map and the pre-game screen show it, its left edge at
    /// <paramref name="left"/> along the top of <paramref name="bar"/>.
    /// </summary>
    public static GameObject Counter(GameObject bar, string name, CurrencyType currency, UserData profile, float left, float top)
    {
        var frame = ScreenLayout.Panel(bar, name, 0f, 0f, 190f, 58f, "ui/counter_frame");
        frame.GetComponent<Image>()!.RaycastTarget = false;
        frame.GetComponent<RectTransform>()!.Place(Vector2.Zero, Vector2.Zero, new Vector2(left, top), new Vector2(190f, 58f));
        var icon = ScreenLayout.Picture(frame, "Icon", Brume.Shop.CurrencyIcon.IconFor(currency, null), -68f, -3f, 56f, 56f);
        var amount = ScreenLayout.Label(frame, "Amount", "0", 22f, -3f, 120f, 44f, 30f, ScreenLayout.Cream, TextAlign.Right);
        frame.AddComponent<Brume.Shop.CurrencyIcon>(c =>
        {
            c.m_Currency = currency;
            c.m_Image = icon;
        });
        frame.AddComponent<CurrencyUpdaterUI>(c =>
        {
            c.m_UserData = profile;
            c.m_CurrencyType = currency;
            c.m_CounterText = amount;
        });
        return frame;
    }

    /// <summary>
    /// A button that says what it does and what it costs: the word on the left, the currency and the price on
    /// the right. Returns the button; <paramref name="price"/> is the text the screen writes the price into.
    /// </summary>
    public static Button PriceButton(GameObject parent, string name, string caption, string sprite, CurrencyType currency,
        float x, float y, float w, float h, Action onClick, out Text price, float fontSize = 26f)
    {
        var button = ScreenLayout.TextButton(parent, name, "", sprite, x, y, w, h, onClick, fontSize);
        var go = button.GameObject;
        float iconSize = h * 0.5f;
        float priceWidth = MathF.Max(56f, w * 0.26f);
        float priceLeft = w * 0.5f - 14f - priceWidth;
        float iconX = priceLeft - 4f - iconSize * 0.5f;
        float wordLeft = -w * 0.5f + 12f, wordRight = iconX - iconSize * 0.5f - 6f;
        float lift = -h * 0.06f;
        var word = ScreenLayout.Label(go, "Word", caption, (wordLeft + wordRight) * 0.5f, lift, wordRight - wordLeft + 8f, h * 0.8f, fontSize);
        OneLine(word);
        word.GameObject.AddComponent<FitText>(f =>
        {
            f.m_Text = word;
            f.m_FontSize = fontSize;
        });
        var icon = ScreenLayout.Picture(go, "Currency", Brume.Shop.CurrencyIcon.IconFor(currency, null), iconX, lift, iconSize, iconSize);
        icon.GameObject.AddComponent<Brume.Shop.CurrencyIcon>(c =>
        {
            c.m_Currency = currency;
            c.m_Image = icon;
        });
        price = ScreenLayout.Label(go, "Price", "0", priceLeft + priceWidth * 0.5f, lift, priceWidth, h * 0.8f, fontSize,
            ScreenLayout.Cream, TextAlign.Left);
        OneLine(price);
        return button;
    }

    /// <summary>A capsule with the amount of one unit count or price, for labels that are not buttons.</summary>
    public static Text Badge(GameObject parent, string name, float x, float y, float w, float h, float fontSize, Color32 color)
    {
        var badge = UiFactory.CreateImage(parent, name, "ui/counter_frame", ScreenLayout.Night);
        badge.RaycastTarget = false;
        ScreenLayout.At(badge, x, y, w, h);
        var text = UiFactory.CreateText(badge.GameObject, "Text", "", fontSize, TextAlign.Center, VerticalAlign.Middle);
        text.Color = color;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// The key or pad button of an action, in a small dark capsule at <paramref name="at"/> (0..1 of the
    /// control) as the HUD shows them: hidden until the player uses keys or a pad.
    /// </summary>
    public static ControlPrompt Prompt(GameObject control, ControlBinding binding, Vector2 at)
    {
        var badge = UiFactory.CreateImage(control, FocusFrame.OwnPromptName, "ui/counter_frame", ScreenLayout.Night);
        badge.RaycastTarget = false;
        float width = Math.Max(46f, 18f + 13f * Math.Max(binding.KeyLabel.Length, binding.PadLabel.Length));
        badge.RectTransform!.Place(at, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, 32f));
        var label = UiFactory.CreateText(badge.GameObject, "Key", binding.KeyLabel, 19f, TextAlign.Center, VerticalAlign.Middle);
        label.Color = ScreenLayout.Gold;
        label.RaycastTarget = false;
        badge.GameObject.SetActive(false);
        return new ControlPrompt(badge.GameObject, label, binding);
    }

    /// <summary>A section title, left or centred, in the panel's upper part.</summary>
    public static Text Title(GameObject parent, string name, string textId, float x, float y, float w, TextAlign align = TextAlign.Center) =>
        Local(ScreenLayout.Label(parent, name, "", x, y, w, 40f, 28f, ScreenLayout.Gold, align), textId);

    /// <summary>An empty holder of a picture the screen places at run time.</summary>
    public static Transform Holder(GameObject parent, string name, float x, float y, float w, float h)
    {
        var rect = UiFactory.CreateRect(parent, name);
        ScreenLayout.At(rect, x, y, w, h);
        return rect.Transform;
    }

    /// <summary>A stretched, transparent rectangle that still takes the pointer (for focus targets and drags).</summary>
    public static Image HitArea(GameObject parent, string name, float x, float y, float w, float h)
    {
        var image = UiFactory.CreateImage(parent, name, null, Color32.Clear);
        image.Color = Color32.Clear;
        ScreenLayout.At(image, x, y, w, h);
        return image;
    }

    /// <summary>
    /// The focus frame of a whole scene, as the last child of its canvas so it is drawn over every screen: it
    /// follows the key and pad focus with the key that acts on the focused control.
    /// </summary>
    public static FocusFrame AddFocusFrame(GameObject canvas)
    {
        var holder = UiFactory.CreateRect(canvas, "Focus").GameObject;
        var ring = UiFactory.CreateImage(holder, "Frame", "ui/focus_ring", ScreenLayout.Gold);
        ring.RaycastTarget = false;
        var badge = UiFactory.CreateImage(ring.GameObject, "Key", "ui/counter_frame", ScreenLayout.Night);
        badge.RaycastTarget = false;
        badge.RectTransform!.Place(new Vector2(1f, 0f), new Vector2(0.75f, 0.5f), Vector2.Zero, new Vector2(84f, 32f));
        var text = UiFactory.CreateText(badge.GameObject, "Text", "", 19f, TextAlign.Center, VerticalAlign.Middle);
        text.Color = ScreenLayout.Gold;
        ring.GameObject.SetActive(false);
        return holder.AddComponent<FocusFrame>(f =>
        {
            f.m_Frame = ring.RectTransform;
            f.m_Badge = badge.GameObject;
            f.m_BadgeText = text;
        });
    }

    /// <summary>Keeps a shadowed label on one line however narrow its box.</summary>
    private static void OneLine(Text label)
    {
        label.Wrap = false;
        var shadow = label.Transform.Parent?.GameObject.GetComponent<ShadowedText>()?.Shadow;
        if (shadow != null) shadow.Wrap = false;
    }

    /// <summary>Gives <paramref name="label"/> the text of <paramref name="id"/> in the player's language when it starts.</summary>
    public static Text Local(Text label, string id)
    {
        StringTMP.Attach(label, id);
        return label;
    }

    /// <summary>The same for a button's caption (a text button's, or a price button's word).</summary>
    public static Button Local(Button button, string id)
    {
        var texts = button.GetComponentsInChildren<ShadowedText>(includeInactive: true);
        Text? caption = null;
        for (int i = 0; i < texts.Length; i++)
        {
            var name = texts[i].GameObject.Name;
            if (name == "Word") caption = texts[i].Front;
            else if (name == "Caption" && caption == null) caption = texts[i].Front;
        }
        if (caption != null) StringTMP.Attach(caption, id);
        else Log.Error($"{button}: no caption to put \"{id}\" on.");
        return button;
    }
}
