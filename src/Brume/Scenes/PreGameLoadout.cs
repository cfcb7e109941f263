/*
 * Builds the two right-hand panels of the pre-game screen, weapons above boosts. In both, the
 * controlling component is added first, so that buttons can call it, and its array of slots is
 * filled in afterwards. The weapon strip is complete in itself, so only the boost shop is returned
 * to the caller. The boost shelf can be turned by its arrows or by a stepper on the area behind
 * the slots, and both call the same methods of BoostUI.
 */
using System.Globalization;
using System.Numerics;
using Brume.DataBase;
using Brume.Hud.Controls;
using Brume.Persistence;
using Brume.Platform.Core;
using Brume.Platform.Rendering;
using Brume.Platform.UI;
using Brume.Platform.UI.Controls;
using Brume.Platform.UI.Graphics;
using Brume.Shop;
using Brume.Templates.Shop;
using ScreenMgr.Layout;

namespace Brume.Scenes;

/// <summary>
/// The pre-game screen's right side: the three weapon slots (each opens the weapon list for itself) and the boost
/// shop, the centred boost between its neighbours with the units held under each, its name, what it does, and the
/// buy button with its price.
/// </summary>
public static class PreGameLoadout
{
    /// <summary>
    /// The weapons panel spans y from -248 to 12 and the boosts panel from 18 to 234, leaving 6
    /// units between them. Play starts at 250, so a taller panel here would run into it.
    /// </summary>
    private const float WeaponsX = 316f, WeaponsY = -118f, PanelW = 600f, WeaponsH = 260f;
    private const float BoostsX = 316f, BoostsY = 126f, BoostsH = 216f;

    /// <summary>Builds both panels; returns the boost shop.</summary>
    public static BoostUI Build(GameObject content, GameCatalogues catalogues, ControlPrompts prompts)
    {
        Weapons(content, catalogues.Weapons);
        return Boosts(content, catalogues, prompts);
    }

    private static void Weapons(GameObject content, WeaponDataBase weapons)
    {
        var panel = ScreenLayout.Panel(content, "Weapons", WeaponsX, WeaponsY, PanelW, WeaponsH);
        ShopLayout.Title(panel, "Title", "shop_weapons", 0f, -98f, 400f);
        // Added before the slots because their click handlers call it; its slot array is assigned
        // at the end of the method.
        var strip = panel.AddComponent<EquipmentUI>(e => e.m_WeaponDataBase = weapons);
        var slots = new EquipmentUI.Slop[3];
        for (int i = 0; i < slots.Length; i++)
        {
            // A copy for the click handler. The handler would otherwise share the loop variable,
            // which is 3 once the loop ends, and every slot would pass an index beyond the array.
            int index = i;
            // Gives -194, 0 and 194. Frames are 176 wide, so 18 units separate them, and the names
            // beneath, 190 wide, keep a gap of 4.
            float x = (i - 1) * 194f;
            var frame = UiFactory.CreateImage(panel, "Slot " + i.ToString(CultureInfo.InvariantCulture), "ui/weapon_slot", ScreenLayout.PanelFill);
            ScreenLayout.At(frame, x, -4f, 176f, 116f);
            var button = frame.GameObject.AddComponent<Button>();
            // The with expression yields a changed copy, so it has to be assigned back; the other
            // tints stay as they were.
            button.Tints = button.Tints with { Highlighted = new Brume.Platform.Rendering.Color32(255, 240, 200) };
            button.OnClick.AddListener(() => strip.SlopButtonOnClick(index));
            frame.GameObject.AddComponent<Brume.Audio.ButtonPlayer>(p =>
            {
                p.m_Button = button;
                p._IsSound = true;
                p.m_AudioId = ScreenLayout.ClickSound;
            });
            // The weapon picture, the "more" sign and the change sign are separate children of the
            // frame, so EquipmentUI can switch them one by one. The holder is empty until a weapon
            // picture is put in.
            var icon = ShopLayout.Holder(frame.GameObject, "Icon", 0f, 0f, 148f, 80f);
            var more = ScreenLayout.Picture(frame.GameObject, "More", "ui/slot_more", 0f, 0f, 64f, 64f);
            var change = ScreenLayout.Picture(frame.GameObject, "Change", "ui/slot_change", 70f, -40f, 40f, 40f);
            // A child of the panel, not of the frame: it sits at y = 78, below the frame's lower
            // edge at 54.
            var name = ScreenLayout.Label(panel, "Name " + i.ToString(CultureInfo.InvariantCulture), "", x, 78f, 190f, 30f, 18f, ScreenLayout.Cream);
            slots[i] = new EquipmentUI.Slop
            {
                icon = icon.GameObject,
                moreIcon = more.GameObject,
                reloadIcon = change.GameObject,
                nameText = name,
            };
        }
        strip.m_Slops = slots;
    }

    private static BoostUI Boosts(GameObject content, GameCatalogues catalogues, ControlPrompts prompts)
    {
        var panel = ScreenLayout.Panel(content, "Boosts", BoostsX, BoostsY, PanelW, BoostsH);
        ShopLayout.Title(panel, "Title", "shop_boosts", -120f, -80f, 300f);
        // The catalogue and profile are set while the component is being added; the slots and
        // labels follow as they are built.
        var shop = panel.AddComponent<BoostUI>(b =>
        {
            b.m_BoostDataBase = catalogues.Boosts;
            b.m_UserData = catalogues.Profile;
        });
        // The order is left, centre, right, and index 1 must stay the centre: its frame, reached
        // as the icon holder's parent, is raised above the others. It needs that because at 112
        // wide it spans -176 to -64 and covers 20 units of each 80-wide neighbour.
        shop.m_Slops = new[]
        {
            BoostSlot(panel, "Left", -196f, 80f),
            BoostSlot(panel, "Centre", -120f, 112f),
            BoostSlot(panel, "Right", -44f, 80f),
        };
        var previous = ScreenLayout.IconButton(panel, "Previous", "ui/arrow_left", -272f, 4f, 52f, shop.LeftButtonOnClick);
        var next = ScreenLayout.IconButton(panel, "Next", "ui/arrow_right", 32f, 4f, 52f, shop.RightButtonOnClick);
        // Left out of key navigation, since the stepper on the shelf offers the same two moves.
        previous.Navigation = NavigationMode.None;
        next.Navigation = NavigationMode.None;
        prompts.Add(ShopLayout.Prompt(previous.GameObject, ShopBindings.PreviousBoost, new Vector2(0.5f, 1.2f)));
        prompts.Add(ShopLayout.Prompt(next.GameObject, ShopBindings.NextBoost, new Vector2(0.5f, 1.2f)));
        // Drawn under the slots so the larger centre one overlaps its neighbours.
        shop.m_Slops[1].iconPivot!.Parent!.SetAsLastSibling();

        // A wide area behind the slots that takes the selection and the pointer. It spans x from
        // -270 to 30 and so reaches under both arrows; moved to first sibling, it stays below them
        // and they keep their own clicks.
        var focus = ShopLayout.HitArea(panel, "Shelf", -120f, 8f, 300f, 128f);
        focus.Transform.SetAsFirstSibling();
        shop.m_NameText = ScreenLayout.Label(panel, "Name", "", 170f, -66f, 240f, 34f, 24f, ScreenLayout.Gold);
        // Aligned to the top, so a short text starts right under the name instead of floating in
        // the middle of its 60-unit box.
        shop.m_DescriptionText = UiFactory.CreateText(panel, "About", "", 17f, TextAlign.Center, VerticalAlign.Top);
        shop.m_DescriptionText.Color = ScreenLayout.Muted;
        ScreenLayout.At(shop.m_DescriptionText, 170f, -10f, 230f, 60f);
        var buy = ShopLayout.PriceButton(panel, "Buy", "BUY", "ui/button_green", CurrencyType.Coins, 170f, 62f, 230f, 72f,
            shop.BuyButtonOnClick, out var price, 28f);
        ShopLayout.Local(buy, "shop_buy");
        shop.m_BoostPriceText = price;

        var stepper = focus.GameObject.AddComponent<CarouselStepper>(s =>
        {
            s.m_Previous = shop.LeftButtonOnClick;
            s.m_Next = shop.RightButtonOnClick;
            s.m_SubmitTargets = new Selectable?[] { buy };
        });
        // White at alpha 30 of 255, about 12 percent, so the selected shelf is only faintly lit.
        stepper.Tints = stepper.Tints with { Selected = new Brume.Platform.Rendering.Color32(255, 255, 255, 30) };
        return shop;
    }

    /// <summary>
    /// Icon and count follow the frame's size: 112 gives an icon of 78.4 and a badge 62 below the
    /// centre, 80 gives 56 and 46. Both are children of the frame, so they move with it when the
    /// centre slot is raised.
    /// </summary>
    private static BoostUI.Slop BoostSlot(GameObject panel, string name, float x, float size)
    {
        var frame = UiFactory.CreateImage(panel, name, "ui/boost_slot", ScreenLayout.PanelFill);
        // Lets the pointer through to the shelf area behind.
        frame.RaycastTarget = false;
        ScreenLayout.At(frame, x, 4f, size, size);
        var icon = ShopLayout.Holder(frame.GameObject, "Icon", 0f, 0f, size * 0.7f, size * 0.7f);
        var count = ShopLayout.Badge(frame.GameObject, "Count", 0f, size * 0.5f + 6f, 58f, 30f, 20f, ScreenLayout.Cream);
        return new BoostUI.Slop { id = "", iconPivot = icon, numberText = count };
    }
}
