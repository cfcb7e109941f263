/*
 * Builds the left panel of the pre-game screen and hands its parts to a CharacterUI, which is
 * placed on the screen object and returned for the caller to wire further. The carousel comes
 * first, then the scaling and click-sound helpers that watch its content, then the CharacterUI
 * that refers to them. Only after that can the arrows and buttons be made, since they bind to its
 * methods. The remaining labels, gauges and buttons are stored in its fields as they are built.
 */
using System.Numerics;
using Brume.DataBase;
using Brume.Hud.Controls;
using Brume.Persistence;
using Brume.Platform.Core;
using Brume.Platform.UI;
using Brume.Platform.UI.Controls;
using Brume.Platform.UI.Graphics;
using Brume.Platform.UI.Layout;
using Brume.Platform.UI.Scrolling;
using Brume.Shop;
using Brume.Templates.Shop;
using ScreenMgr.Layout;

namespace Brume.Scenes;

/// <summary>
/// The pre-game screen's character panel: the carousel of portraits (the centred one grows and each page that
/// passes the centre clicks), the name plate, the attack, speed and defense gauges, and the unlock or upgrade
/// button beneath.
/// </summary>
public static class PreGameCharacters
{
    /// <summary>
    /// The panel spans x from -616 to -8, and the loadout panels start at 16, so the gap between
    /// them is 24, as is the margin to the left edge of the 1280-unit canvas. Its top, -248, lines
    /// up with the weapons panel.
    /// </summary>
    private const float PanelX = -312f, PanelY = 48f, PanelW = 608f, PanelH = 592f;

    public static CharacterUI Build(GameObject content, GameObject screen, GameCatalogues catalogues, Button play, ControlPrompts prompts)
    {
        var panel = ScreenLayout.Panel(content, "Characters", PanelX, PanelY, PanelW, PanelH);
        ShopLayout.Title(panel, "Title", "shop_characters", 0f, -262f, 400f);

        // Made before the carousel so that it is drawn behind the portraits, at their feet: it
        // spans y -100 to -28, and the carousel ends at -35.
        var spot = ScreenLayout.Picture(panel, "Spotlight", "ui/spotlight", 0f, -64f, 280f, 72f);
        var carousel = CarouselView(panel, out var scroll);
        // Shares its content and icon path with the click sound below; both must name the same
        // pivot as the page template, or they would look for a child that is not there. The scale
        // limits are 1.45 and 0.8, over a distance of one page. Content is not null here because
        // CarouselView has just assigned it.
        var scaler = UiFactory.CreateRect(carousel.GameObject, "Scaler").GameObject.AddComponent<ScaleCenterByDistance>(s =>
        {
            s.m_ChildContent = scroll.Content!.Transform;
            s.m_IconPath = CharacterUI.IconPivotName;
            s.m_DistanceToScale = CharacterPageTemplate.PageWidth;
            s.m_CenterScaleMax = 1.45f;
            s.m_CenterScaleMin = 0.8f;
            s.m_InitByUser = true;
        });
        var click = scaler.GameObject.AddComponent<SfxScrollDragUI>(s =>
        {
            s.m_ScrollRect = scroll;
            s.m_ChildContent = scroll.Content!.Transform;
            s.m_IconPath = CharacterUI.IconPivotName;
            // A quarter of a page, so this follows the page width: a page of 200 units would give
            // 50.
            s.m_OffsetCheck = CharacterPageTemplate.PageWidth * 0.25f;
            s.m_InitByUser = true;
            s.m_AudioId = "ui_tick";
        });
        _ = spot;

        // The model from which pages are made. It is parented to the screen and not to the
        // carousel's content, so it does not count as a page there.
        var template = CharacterPageTemplate.Template.Build();
        template.Transform.SetParent(screen.Transform, false);

        // Must exist before the arrows, unlock and upgrade buttons below, which take its methods
        // as handlers. It sits on the screen object, not on the panel.
        var ui = screen.AddComponent<CharacterUI>(c =>
        {
            c.m_CharacterDataBase = catalogues.Characters;
            c.m_UserData = catalogues.Profile;
            c.m_ItemBase = template;
            c.m_HorizontalScrollSnap = carousel;
            c.m_ScaleCenterByDistance = scaler;
            c.m_SfxScrollDragUI = click;
        });

        var previous = ScreenLayout.IconButton(panel, "Previous", "ui/arrow_left", -262f, -150f, 64f, ui.PreviousCharacter);
        var next = ScreenLayout.IconButton(panel, "Next", "ui/arrow_right", 262f, -150f, 64f, ui.NextCharacter);
        // The arrows stay clickable but are left out of key navigation. The carousel's stepper
        // below calls the same two methods, so keys and clicks take one path.
        previous.Navigation = NavigationMode.None;
        next.Navigation = NavigationMode.None;
        prompts.Add(ShopLayout.Prompt(previous.GameObject, ShopBindings.PreviousCharacter, new Vector2(0.5f, 1.15f)));
        prompts.Add(ShopLayout.Prompt(next.GameObject, ShopBindings.NextCharacter, new Vector2(0.5f, 1.15f)));

        // An empty holder: the name picture is put in later, so nothing is drawn here at build
        // time.
        ui.m_NameIconPivot = ShopLayout.Holder(panel, "NamePivot", 0f, -14f, 320f, 62f);
        var equipped = ScreenLayout.Picture(panel, "InUse", "ui/check", 182f, -14f, 40f, 40f);

        ui.m_AttackMeasurer = Gauge(panel, "Attack", "icons/stat_attack", "shop_attack", -190f);
        ui.m_SpeedMeasurer = Gauge(panel, "Speed", "icons/stat_speed", "shop_speed", 0f);
        ui.m_DefenseMeasurer = Gauge(panel, "Defense", "icons/stat_defense", "shop_defense", 190f);

        // Unlock, Upgrade and the "Upgraded" mark fill the same rectangle, 330 by 84 at y = 226,
        // one for each state of the character. CharacterUI gets the three objects and must show no
        // more than one at a time. Unlocking is priced in the Premium currency.
        var unlock = ShopLayout.PriceButton(panel, "Unlock", "UNLOCK", "ui/button_gold", CurrencyType.Premium, 0f, 226f, 330f, 84f,
            ui.UnlockButtonOnClick, out var price, 30f);
        ShopLayout.Local(unlock, "shop_unlock");
        ui.m_PriceText = price;
        ui.m_UnlockButton = unlock.GameObject;
        var upgrade = ScreenLayout.TextButton(panel, "Upgrade", "UPGRADE", "ui/button_blue", 0f, 226f, 330f, 84f, ui.UpgradeButtonOnClick, 30f);
        ShopLayout.Local(upgrade, "shop_upgrade");
        ScreenLayout.Picture(upgrade.GameObject, "Arrow", "ui/upgrade", -128f, -4f, 44f, 44f);
        ui.m_UpdateButton = upgrade.GameObject;
        var upgraded = UiFactory.CreateRect(panel, "Upgraded").GameObject;
        ScreenLayout.At(upgraded, 0f, 226f, 330f, 84f);
        ScreenLayout.Picture(upgraded, "Star", "ui/star", -120f, -2f, 44f, 44f);
        ShopLayout.Local(ScreenLayout.Label(upgraded, "Word", "", 20f, -2f, 240f, 60f, 30f, ScreenLayout.Gold), "shop_upgraded");
        ui.m_UpgradedMark = upgraded;
        // Play lives outside this panel, but CharacterUI needs it because a locked character hides
        // it.
        ui.m_PlayButton = play.GameObject;

        // The carousel itself is one stop of key navigation: left and right turn it, Enter goes to what acts on it.
        var stepper = carousel.GameObject.AddComponent<CarouselStepper>(s =>
        {
            s.m_Previous = ui.PreviousCharacter;
            s.m_Next = ui.NextCharacter;
            s.m_SubmitTargets = new Selectable?[] { unlock, upgrade, play };
        });
        // The clear image made in CarouselView becomes the stepper's graphic, so the selected
        // carousel has something to tint.
        stepper.TargetGraphic = carousel.GameObject.GetComponent<Image>();
        // Takes the finished CharacterUI, which is why the check picture made earlier gets its
        // component only here.
        equipped.GameObject.AddComponent<EquippedMark>(m => m.m_CharacterUI = ui);
        return ui;
    }

    /// <summary>
    /// The view is three pages wide, enough for the centred page and one neighbour on either side,
    /// and the mask cuts off the rest. The scroll view goes back through the out parameter because
    /// the scaler and the click sound need its content.
    /// </summary>
    private static Carousel CarouselView(GameObject panel, out ScrollRect scroll)
    {
        // Fully transparent, yet needed: it gives the view a graphic, which the stepper later
        // takes as its target.
        var view = UiFactory.CreateImage(panel, "Carousel", null, Brume.Platform.Rendering.Color32.Clear);
        view.Color = Brume.Platform.Rendering.Color32.Clear;
        ScreenLayout.At(view, 0f, -150f, 3f * CharacterPageTemplate.PageWidth, 230f);
        view.GameObject.AddComponent<RectMask>();
        var content = UiFactory.CreateRect(view.GameObject, "Content");
        scroll = view.GameObject.AddComponent<ScrollRect>(s =>
        {
            s.Content = content;
            s.Horizontal = true;
            s.Vertical = false;
        });
        return view.GameObject.AddComponent<Carousel>(c => c.PageWidth = CharacterPageTemplate.PageWidth);
    }

    /// <summary>
    /// Returns a MeasurerUI that turns the needle. The sweep is 168 degrees, from 84 at the value 0
    /// to -84, so the middle of the scale leaves the needle unturned. Only the low end's value is
    /// set here.
    /// </summary>
    private static MeasurerUI Gauge(GameObject panel, string name, string icon, string label, float x)
    {
        var holder = UiFactory.CreateRect(panel, name).GameObject;
        ScreenLayout.At(holder, x, 100f, 170f, 150f);
        ScreenLayout.Picture(holder, "Dial", "ui/gauge_dial", 0f, -20f, 160f, 96f);
        var needle = UiFactory.CreateImage(holder, "Needle", "ui/gauge_needle", ScreenLayout.Cream);
        // The needle is decoration and must not catch the pointer.
        needle.RaycastTarget = false;
        // The needle turns about its hub, which sits on the dial's hub.
        needle.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 60f / 72f), new Vector2(0f, 14f), new Vector2(24f, 72f));
        ScreenLayout.Picture(holder, "Icon", icon, -52f, 56f, 30f, 30f);
        ShopLayout.Local(ScreenLayout.Label(holder, "Label", "", 14f, 56f, 120f, 30f, 20f, ScreenLayout.Cream), label);
        return holder.AddComponent<MeasurerUI>(m =>
        {
            m.m_Indicator = needle.Transform;
            m.m_MinValue = 0f;
            m.m_MinAngle = 84f;
            m.m_MaxAngle = -84f;
        });
    }
}
