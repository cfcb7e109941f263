/*
 * Builds the weapon choice popup: a veil, then a panel holding the title, a sideways scroll view
 * and the close button. Card templates become inactive rows, handed to `WeaponPopup` with the
 * weapon catalogue and the scroll view. That component's close handler serves the button.
 */
using System.Numerics;
using Brume.DataBase;
using Brume.Hud.Controls;
using Brume.Platform.Core;
using Brume.Platform.UI;
using Brume.Platform.UI.Scrolling;
using Brume.Shop;
using Brume.Templates.Shop;
using ScreenMgr;
using ScreenMgr.Layout;

namespace Brume.Scenes;

/// <summary>"WeaponSelection" over the pre-game screen: a slot's weapons as a scrolling row of cards.</summary>
public static class WeaponSelectionScreen
{
    /// <summary>
    /// Leaves 30 units free on each side of the 1220-wide panel.
    /// </summary>
    public const float ListWidth = 1160f;

    public static Popup Build(GameObject parent, GameCatalogues catalogues)
    {
        var screen = ScreenLayout.ScreenRoot<Popup>(parent, EquipmentUI.WeaponSelectionScreen, ScreenManager.LayerPriority.Popup, hideCurrent: false);
        var go = screen.GameObject;
        var prompts = go.AddComponent<ControlPrompts>();
        ScreenLayout.Veil(go);
        var panel = ScreenLayout.Panel(go, "Panel", 0f, 14f, 1220f, 620f);
        ShopLayout.Local(ScreenLayout.Label(panel, "Title", "", 0f, -270f, 600f, 56f, 40f, ScreenLayout.Gold), "shop_choose_weapon");

        var scroll = UiFactory.CreateScrollView(panel, "List", horizontal: true, vertical: false);
        ScreenLayout.At(scroll, 0f, 24f, ListWidth, WeaponCardTemplates.Height + 36f);
        scroll.Movement = ScrollMovement.Elastic;
        scroll.ScrollSensitivity = 120f;
        var follow = scroll.GameObject.AddComponent<ScrollToSelection>(f => f.m_ScrollRect = scroll);
        _ = follow;

        var templates = WeaponCardTemplates.Create(catalogues.Profile);
        var rows = new GameObject[templates.Length];
        for (int i = 0; i < templates.Length; i++)
        {
            // Rows keep the templates' order and hang inactive under the screen root, outside the
            // scroll view.
            rows[i] = templates[i].Build();
            rows[i].Transform.SetParent(go.Transform, false);
            rows[i].SetActive(false);
        }
        var list = go.AddComponent<WeaponPopup>(w =>
        {
            w.m_WeaponDataBase = catalogues.Weapons;
            w.m_ScrollSnap = scroll;
            w.m_WeaponPopupItems = rows;
            w.m_ItemWidth = WeaponCardTemplates.Width;
        });
        // The handler needs the list built first. Centred at 572 and 76 wide, the button ends at
        // 610, the panel's right edge.
        var close = ScreenLayout.IconButton(panel, "Close", "ui/close", 572f, -278f, 76f, list.CloseButtonOnClick);
        prompts.Add(ShopLayout.Prompt(close.GameObject, ShopBindings.Back, new Vector2(0.5f, 1.05f)));
        // Must be set before `Initialize`, which gives the back key's trigger its action only when
        // a cancel button exists.
        screen.cancelSelection = close;
        return screen;
    }
}
