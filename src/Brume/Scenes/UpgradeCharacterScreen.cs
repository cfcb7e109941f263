/*
 * Builds the upgrade popup and connects it to an UpgradeCharacterUI. That component is added
 * first, with the character catalogue and the profile, because the buttons call its methods;
 * holders, stat texts and price are then stored in its fields, to be filled in when a character is
 * shown. Stat builds the three rows of figures and gives back only the text that changes.
 */
using Brume.DataBase;
using Brume.Hud.Controls;
using Brume.Persistence;
using Brume.Platform.Core;
using Brume.Platform.Rendering;
using Brume.Platform.UI;
using Brume.Platform.UI.Graphics;
using Brume.Shop;
using Brume.Templates.Shop;
using ScreenMgr;
using ScreenMgr.Layout;

namespace Brume.Scenes;

/// <summary>
/// "UpgradeCharacter" over the pre-game screen: the character now and upgraded, what the upgrade changes, and
/// the buy button with its price in rubies.
/// </summary>
public static class UpgradeCharacterScreen
{
    public static Popup Build(GameObject parent, GameCatalogues catalogues)
    {
        // The name comes from the constant in CharacterUI, so both sides refer to the screen by
        // the same one. The current screen is not hidden, so the pre-game screen stays visible
        // behind the veil.
        var screen = ScreenLayout.ScreenRoot<Popup>(parent, CharacterUI.UpgradeScreen, ScreenManager.LayerPriority.Popup, hideCurrent: false);
        var go = screen.GameObject;
        var ui = go.AddComponent<UpgradeCharacterUI>(u =>
        {
            u.m_CharacterDataBase = catalogues.Characters;
            u.m_UserData = catalogues.Profile;
        });
        // This popup has its own prompts and does not add to those of the pre-game screen.
        var prompts = go.AddComponent<ControlPrompts>();
        ScreenLayout.Veil(go);
        var panel = ScreenLayout.Panel(go, "Panel", 0f, 10f, 760f, 540f);
        ShopLayout.Local(ScreenLayout.Label(panel, "Title", "", 0f, -226f, 500f, 60f, 46f, ScreenLayout.Gold), "shop_upgrade");
        // Empty holders for the two portraits; the upgraded one is larger, 200 against 170.
        ui.m_CurrentLevelPivot = ShopLayout.Holder(panel, "Now", -170f, -92f, 170f, 170f);
        ui.m_NextLevelPivot = ShopLayout.Holder(panel, "Next", 170f, -92f, 200f, 200f);
        ScreenLayout.Picture(panel, "Arrow", "ui/arrow_right", 0f, -92f, 80f, 80f);
        ShopLayout.Local(ScreenLayout.Label(panel, "NowLabel", "", -170f, 12f, 200f, 30f, 22f, ScreenLayout.Muted), "shop_now");
        ShopLayout.Local(ScreenLayout.Label(panel, "NextLabel", "", 170f, 12f, 220f, 30f, 22f, ScreenLayout.Green), "shop_upgraded");
        // Rows are 38 apart and 34 high, leaving 4 between them. The last ends at 155 and the buy
        // button starts at 168, so a fourth row would not fit.
        ui.m_AttackText = Stat(panel, "Attack", "icons/stat_attack", "shop_attack", 62f);
        ui.m_SpeedText = Stat(panel, "Speed", "icons/stat_speed", "shop_speed", 100f);
        ui.m_DefenseText = Stat(panel, "Defense", "icons/stat_defense", "shop_defense", 138f);
        var buy = ShopLayout.PriceButton(panel, "Buy", "BUY", "ui/button_gold", CurrencyType.Premium, 0f, 210f, 330f, 84f,
            ui.UnlockButtonOnClick, out var price, 32f);
        ShopLayout.Local(buy, "shop_buy");
        ui.m_UnlockButtonGo = buy.GameObject;
        ui.m_UnlockPriceText = price;
        // Placed on the panel's corner, where it stands out by 14 units at the top and on the
        // right.
        var close = ScreenLayout.IconButton(panel, "Close", "ui/close", 356f, -246f, 76f, ui.BackButtonOnClick);
        prompts.Add(ShopLayout.Prompt(close.GameObject, ShopBindings.Back, new System.Numerics.Vector2(0.5f, 1.05f)));
        screen.defaultSelection = buy;
        screen.cancelSelection = close;
        return screen;
    }

    /// <summary>
    /// The label takes its text from the key once and is not returned; the value starts blank and
    /// goes to the caller. The value's box ends at 260, the row's right edge, so right-aligned
    /// figures line up from row to row.
    /// </summary>
    private static Text Stat(GameObject panel, string name, string icon, string label, float y)
    {
        var row = UiFactory.CreateRect(panel, name).GameObject;
        ScreenLayout.At(row, 0f, y, 520f, 34f);
        ScreenLayout.Picture(row, "Icon", icon, -230f, 0f, 30f, 30f);
        var word = ShopLayout.Local(UiFactory.CreateText(row, "Label", "", 22f, TextAlign.Left, VerticalAlign.Middle), label);
        word.Color = ScreenLayout.Cream;
        ScreenLayout.At(word, -120f, 0f, 190f, 32f);
        var value = UiFactory.CreateText(row, "Value", "", 22f, TextAlign.Right, VerticalAlign.Middle);
        value.Color = ScreenLayout.Cream;
        ScreenLayout.At(value, 140f, 0f, 240f, 32f);
        return value;
    }
}
