using System.Numerics;
using Brume.DataBase;
using Brume.Hud;
using Brume.Hud.Controls;
using Brume.Hud.Hints;
using Brume.Loading;
using Brume.Options;
using Brume.Options.Ui;
using Brume.Pickups;
using Brume.Platform.Animation;
using Brume.Platform.Core;
using Brume.Platform.Rendering;
using Brume.Platform.UI;
using Brume.Platform.UI.Controls;
using Brume.Platform.UI.Graphics;
using Brume.Platform.UI.Layout;
using Brume.Play.Bot;
using Brume.Templates.Pickups;
using Language;
using ScreenMgr.Layout;

namespace Brume.Templates.Hud;

/// <summary>
/// The play scene's HUD at 1280×720, kept off the field's walkable band (the environments leave a strip under
/// its near edge): health, clock, ammunition and kills along the top, the message banners over the clock, and the
/// controls in the bottom strip. The touch layout has the floating joystick on the left, the boost buttons in the
/// middle and fire with the weapon buttons on the right; the compact layout (keyboard and pad) shows small
/// pictures with their prompts in a row at the bottom right and hides the joystick. The play scene calls
/// <see cref="Build"/>; the HUD finds the play controller itself when it starts.
/// </summary>
public static class HudLayout
{
    public const string CanvasName = "HudCanvas";
    public const string RootName = "HUD";
    public const int CanvasSortOrder = 10;

    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 TopCentre = new(0.5f, 0f);
    private static readonly Vector2 BottomRight = new(1f, 1f);
    private static readonly Vector2 BottomCentre = new(0.5f, 1f);
    private static readonly Vector2 BottomLeft = new(0f, 1f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    // The touch layout's buttons (centres from the bottom-right corner, sizes) and the compact one's.
    private const float FireSize = 120f, RoundSize = 96f, BoostSize = 80f;
    private static readonly HudSpot FireTouch = new(BottomRight, new Vector2(-84f, -64f));
    private static readonly HudSpot FireCompact = new(BottomRight, new Vector2(-46f, -40f), 0.5f);
    private static readonly HudSpot WeaponTouch = new(BottomRight, new Vector2(-216f, -62f));
    private static readonly HudSpot WeaponCompact = new(BottomRight, new Vector2(-120f, -40f), 0.6f);
    private static readonly HudSpot SpecialTouch = new(BottomRight, new Vector2(-326f, -62f));
    private static readonly HudSpot SpecialCompact = new(BottomRight, new Vector2(-190f, -40f), 0.6f);

    /// <summary>Where a key prompt sits on its button in the compact layout: above it, centred.</summary>
    private static readonly Vector2 PromptAt = new(0.5f, -0.22f);

    /// <summary>Builds the HUD whole, then adds it under <paramref name="parent"/> or as a scene root.</summary>
    public static GameUI Build(Engine engine, GameContent content, GameObject? parent = null)
    {
        var catalogues = GameCatalogues.For(content);
        var pickups = PickupContentProvider.Of(content);

        var canvasObject = new GameObject(CanvasName);
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>().SortOrder = CanvasSortOrder;
        var root = UiFactory.CreateRect(canvasObject, RootName).GameObject;
        var hud = root.AddComponent<GameUI>(g => g.m_UserData = catalogues.Profile);
        // First, so the glow lies under every other HUD element.
        var edge = LowHealthEdge(root);

        var status = UiFactory.CreateRect(root, "Status").GameObject;
        hud.m_HealthUI = HealthBar(status, edge);
        hud.m_TimerUI = Clock(status);
        hud.m_EnemyKilledText = Counter(status, "Kills", "icons/kills", TopRight, new Vector2(-20f, 16f), 170f);

        hud.m_AmmoText = Counter(status, "Ammo", "icons/boost_ammo", TopRight, new Vector2(-200f, 16f), 150f);

        var controlsObject = root.AddChild("Controls");
        var layout = controlsObject.AddComponent<HudLayoutSwitch>();
        controlsObject.AddComponent<HudScaleFollower>();

        // The joystick's touch area stays live in the compact layout (a touch brings the touch layout back and
        // steers at once); only its picture goes.
        var stick = HudJoystick.Build(root, "Joystick", new Vector2(560f, 430f), 116f, new Vector2(108f, 364f), fadeOut: true,
            resetPointerUp: true);
        stick.GetComponent<RectTransform>()!.Place(BottomLeft, BottomLeft, Vector2.Zero, new Vector2(560f, 430f));
        stick.GameObject.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = true);
        stick.m_MinFadeOut = 0.35f;
        stick.m_OnValueChange.AddListener(hud.Move);
        layout.Add(new HudPlacement(stick.GetComponent<RectTransform>()!, new HudSpot(BottomLeft, Vector2.Zero),
            new HudSpot(BottomLeft, Vector2.Zero, Shown: false)));

        var buttons = UiFactory.CreateRect(root, "Buttons").GameObject;
        var fire = FireButton(buttons);
        hud.m_FireButton = fire;
        var weapon = RoundButton(buttons, "NextWeapon", "ui/weapon_next", RoundSize, hud.ChangeWeaponButton);
        var special = RoundButton(buttons, "SpecialWeapon", "ui/special", RoundSize, hud.ChangeSpecialWeaponButton);

        var boostRow = UiFactory.CreateRect(root, "Boosts").GameObject;
        var definitions = pickups?.boostButtons ?? new List<BoostButtonDefinition>();
        var boosts = new BoostItemGameUI[definitions.Count];
        for (int i = 0; i < definitions.Count; i++)
            boosts[i] = BoostButton(boostRow, definitions[i], catalogues.Boosts, content);
        hud.m_BoostItems = boosts;

        hud.m_AnimatorMessages = Messages(root);

        var controls = controlsObject.AddComponent<HudControls>(c =>
        {
            c.m_GameUI = hud;
            c.m_FireButton = fire;
            c.m_WeaponButton = weapon;
            c.m_SpecialButton = special;
            c.m_BoostItems = boosts;
        });
        controlsObject.AddComponent<DesktopControls>(d => d.m_Controls = controls);
        var prompts = controlsObject.AddComponent<ControlPrompts>(p => p.m_Layout = layout);
        var bindings = GameOptions.Of(engine).Bindings;
        Place(layout, prompts, fire.GameObject, bindings[PlayAction.Fire], FireTouch, FireCompact);
        Place(layout, prompts, weapon.GameObject, bindings[PlayAction.NextWeapon], WeaponTouch, WeaponCompact);
        Place(layout, prompts, special.GameObject, bindings[PlayAction.SpecialWeapon], SpecialTouch, SpecialCompact);
        for (int i = 0; i < boosts.Length; i++)
        {
            // Touch: a row in the middle of the strip. Compact: a row of small ones left of the weapon buttons.
            var touch = new HudSpot(BottomCentre, new Vector2((i - (boosts.Length - 1) * 0.5f) * 92f - 40f, -58f));
            var compact = new HudSpot(BottomRight, new Vector2(-260f - (boosts.Length - 1 - i) * 62f, -40f), 0.7f);
            var binding = i < HudBindings.BoostSlots ? bindings[PlayBindings.Boost(i)] : null;
            Place(layout, prompts, boosts[i].GameObject, binding, touch, compact);
        }
        Hints(root, hud, prompts);
        if (Autoplay.IsOn(engine)) controlsObject.AddComponent<AutoplayBot>(b => b.m_Controls = controls);

        if (parent != null) canvasObject.Transform.SetParent(parent.Transform, false);
        else engine.Add(canvasObject);
        return hud;
    }

    /// <summary>
    /// The beginner's hint: one slim line between the field's near edge and the touch layout's buttons (the top
    /// row has no room left above the band), hidden until a hint is needed.
    /// </summary>
    private static void Hints(GameObject root, GameUI hud, ControlPrompts prompts)
    {
        var panel = UiFactory.CreateImage(root, "Hint", "ui/counter_frame", ScreenLayout.PanelFill);
        panel.RaycastTarget = false;
        panel.RectTransform!.Place(BottomCentre, Middle, new Vector2(0f, -115f), new Vector2(640f, 30f));
        var text = ScreenLayout.Label(panel.GameObject, "Words", "", 0f, -1f, 620f, 28f, 21f, ScreenLayout.Cream);
        root.AddComponent<BeginnerHints>(h =>
        {
            h.m_GameUI = hud;
            h.m_Prompts = prompts;
            h.m_Panel = panel.GameObject;
            h.m_Text = text;
        });
    }

    /// <summary>The red glow of low health along the four edges, hidden (alpha 0) until health runs low.</summary>
    private static CanvasGroup LowHealthEdge(GameObject parent)
    {
        var holder = UiFactory.CreateRect(parent, "LowHealthEdge").GameObject;
        holder.GetComponent<RectTransform>()!.Stretch();
        var group = holder.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
        group.Alpha = 0f;
        const float across = 1280f, down = 720f, deep = 110f;
        Glow(holder, "Left", "ui/edge_glow_left", new Vector2(0f, 0.5f), new Vector2(deep, down));
        Glow(holder, "Right", "ui/edge_glow_right", new Vector2(1f, 0.5f), new Vector2(deep, down));
        Glow(holder, "Top", "ui/edge_glow_top", TopCentre, new Vector2(across, deep));
        Glow(holder, "Bottom", "ui/edge_glow_bottom", BottomCentre, new Vector2(across, deep));
        return group;
    }

    private static void Glow(GameObject parent, string name, string sprite, Vector2 anchor, Vector2 size)
    {
        var image = UiFactory.CreateImage(parent, name, sprite, Color32.White);
        image.RaycastTarget = false;
        image.RectTransform!.Place(anchor, anchor, Vector2.Zero, size);
    }

    private static HealthUI HealthBar(GameObject parent, CanvasGroup edge)
    {
        var frame = UiFactory.CreateImage(parent, "Health", "ui/health_bar_frame", ScreenLayout.PanelFill);
        frame.RaycastTarget = false;
        frame.RectTransform!.Place(TopLeft, TopLeft, new Vector2(20f, 18f), new Vector2(360f, 48f));
        var fill = UiFactory.CreateImage(frame.GameObject, "Fill", "ui/health_bar_fill", ScreenLayout.Red);
        fill.RaycastTarget = false;
        fill.Fill = ImageFill.LeftToRight;
        fill.RectTransform!.Place(TopLeft, new Vector2(0f, 0.5f), new Vector2(39f, 24f), new Vector2(306f, 26f));
        var health = frame.GameObject.AddComponent<HealthUI>(h => h.m_HealthBar = fill);
        frame.GameObject.AddComponent<LowHealthWarning>(w =>
        {
            w.m_HealthUI = health;
            w.m_Fill = fill;
            w.m_Edge = edge;
        });
        return health;
    }

    private static TimerUI Clock(GameObject parent)
    {
        var frame = UiFactory.CreateImage(parent, "Timer", "ui/timer_frame", ScreenLayout.PanelFill);
        frame.RaycastTarget = false;
        frame.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(220f, 68f));
        // The clock face is the frame's left part; the digits go in x 64..208.
        var text = ScreenLayout.Label(frame.GameObject, "Clock", "05:00", 0f, 0f, 144f, 60f, 40f);
        ScreenLayout.Reanchor(text, new Vector2(0f, 0.5f), new Vector2(64f, 0f));
        text.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0f, 0.5f);
        return frame.GameObject.AddComponent<TimerUI>(t => t.m_Text = text);
    }

    /// <summary>A framed number with an icon on its left; returns the number.</summary>
    private static Text Counter(GameObject parent, string name, string icon, Vector2 anchor, Vector2 offset, float width)
    {
        var frame = UiFactory.CreateImage(parent, name, "ui/counter_frame", ScreenLayout.PanelFill);
        frame.RaycastTarget = false;
        frame.RectTransform!.Place(anchor, anchor, offset, new Vector2(width, 54f));
        var picture = ScreenLayout.Picture(frame.GameObject, "Icon", icon, 0f, 0f, 50f, 50f);
        picture.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(22f, 0f), new Vector2(50f, 50f));
        var text = ScreenLayout.Label(frame.GameObject, "Value", "0", 22f, 0f, width - 60f, 48f, 34f);
        return text;
    }

    private static PressedButton FireButton(GameObject parent)
    {
        var image = UiFactory.CreateImage(parent, "Fire", "ui/fire", ScreenLayout.Red);
        image.PreserveAspect = true;
        image.RectTransform!.Place(BottomRight, Middle, FireTouch.Offset, new Vector2(FireSize, FireSize));
        return image.GameObject.AddComponent<PressedButton>(b =>
        {
            b.m_Image = image;
            b.m_UnpressedIcon = "ui/fire";
            b.m_PressedIcon = "ui/fire_pressed";
        });
    }

    private static Button RoundButton(GameObject parent, string name, string sprite, float size, Action onClick)
    {
        var image = UiFactory.CreateImage(parent, name, sprite, ScreenLayout.Orange);
        image.PreserveAspect = true;
        image.RectTransform!.Place(BottomRight, Middle, Vector2.Zero, new Vector2(size, size));
        var button = image.GameObject.AddComponent<Button>();
        button.Navigation = NavigationMode.None;
        button.OnClick.AddListener(onClick);
        return button;
    }

    private static BoostItemGameUI BoostButton(GameObject parent, BoostButtonDefinition d, BoostDataBase boosts, GameContent content)
    {
        var slot = UiFactory.CreateImage(parent, "Boost " + d.id, "ui/boost_slot", ScreenLayout.PanelFill);
        slot.RectTransform!.Place(BottomCentre, Middle, Vector2.Zero, new Vector2(BoostSize, BoostSize));
        var button = slot.GameObject.AddComponent<Button>();
        button.Navigation = NavigationMode.None;
        var icon = ScreenLayout.Picture(slot.GameObject, "Icon", boosts.GetBoostDataById(d.id)?.icon ?? "", 0f, 0f, 56f, 56f);
        icon.RaycastTarget = false;

        var badge = UiFactory.CreateImage(slot.GameObject, "Badge", "ui/badge", ScreenLayout.Gold);
        badge.RaycastTarget = false;
        badge.RectTransform!.Place(TopRight, Middle, new Vector2(-6f, 8f), new Vector2(36f, 30f));
        var stock = UiFactory.CreateText(badge.GameObject, "Stock", "0", 22f, TextAlign.Center, VerticalAlign.Middle);
        stock.Color = ScreenLayout.Ink;

        var ui = slot.GameObject.AddComponent<BoostItemGameUI>(b =>
        {
            b.m_BoostDataBase = boosts;
            b.m_BoostId = d.id;
            b.m_ValueText = stock;
            b.m_Item = PickupTemplateFor(d.id, content);
            b.m_InstanceOffset = d.offset;
            b.m_OnlyOneUse = d.onlyOneUse;
        });
        button.OnClick.AddListener(ui.UseBoost);
        return ui;
    }

    private static ObjectTemplate? PickupTemplateFor(string id, GameContent content)
    {
        var template = GameCatalogues.For(content).Items.GetItem(id);
        if (template == null) Log.Error($"HUD: the item catalogue has no pickup for the boost '{id}'.");
        return template;
    }

    private static Animator Messages(GameObject parent)
    {
        // Over the clock, above the field: a banner never hides what comes at the player.
        var holder = UiFactory.CreateRect(parent, "Messages").GameObject;
        holder.GetComponent<RectTransform>()!.Place(TopCentre, TopCentre, new Vector2(0f, 8f), new Vector2(620f, 80f));
        var group = holder.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
        var play = Banner(holder, "PlayBanner", "ui/banner_play", "hud_survive", ScreenLayout.Cream);
        var horde = Banner(holder, "HordeBanner", "ui/banner_horde", "hud_horde", ScreenLayout.Gold);
        var nemesis = Banner(holder, "NemesisBanner", "ui/banner_nemesis", "hud_nemesis", ScreenLayout.Green);
        var animator = holder.AddComponent<Animator>(a => a.Controller = MessageAnimations.Controller);
        holder.AddComponent<MessageBanner>(b =>
        {
            b.m_Animator = animator;
            b.m_PlayBanner = play;
            b.m_HordeBanner = horde;
            b.m_NemesisBanner = nemesis;
            b.m_Group = group;
        });
        return animator;
    }

    private static GameObject Banner(GameObject parent, string name, string sprite, string textId, Color32 color)
    {
        var image = UiFactory.CreateImage(parent, name, sprite, ScreenLayout.PanelFill);
        image.RaycastTarget = false;
        image.RectTransform!.Stretch();
        StringTMP.Attach(ScreenLayout.Label(image.GameObject, "Words", "", 0f, -3f, 520f, 64f, 36f, color), textId);
        image.GameObject.SetActive(false);
        return image.GameObject;
    }

    /// <summary>
    /// Puts a button into both layouts, with its key or pad prompt (when it has a binding) above it; the prompt keeps
    /// its size when the compact layout draws the button small.
    /// </summary>
    private static void Place(HudLayoutSwitch layout, ControlPrompts prompts, GameObject button, ControlBinding? binding,
        HudSpot touch, HudSpot compact)
    {
        var placement = new HudPlacement(button.GetComponent<RectTransform>()!, touch, compact);
        if (binding != null)
        {
            var prompt = Prompt(button, binding, PromptAt);
            prompts.Add(prompt);
            placement.Upright.Add(prompt.Badge.Transform);
        }
        layout.Add(placement);
    }

    /// <summary>A small badge at <paramref name="at"/> (0..1 of the button) showing its key or pad button.</summary>
    private static ControlPrompt Prompt(GameObject button, ControlBinding binding, Vector2 at)
    {
        var badge = UiFactory.CreateImage(button, "Prompt", "ui/counter_frame", ScreenLayout.Night);
        badge.RaycastTarget = false;
        float width = Math.Max(36f, 16f + 13f * binding.KeyLabel.Length);
        badge.RectTransform!.Place(at, Middle, Vector2.Zero, new Vector2(width, 30f));
        var label = UiFactory.CreateText(badge.GameObject, "Key", binding.KeyLabel, 20f, TextAlign.Center, VerticalAlign.Middle);
        label.Color = ScreenLayout.Cream;
        badge.GameObject.SetActive(false);
        return new ControlPrompt(badge.GameObject, label, binding);
    }
}
