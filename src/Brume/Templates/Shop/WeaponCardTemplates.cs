/*
 * Builds the weapon list's cards as object trees wired to a WeaponPopupItem. Create makes one
 * template per colour, and each template runs Build anew for every card, while the user profile is
 * shared by them all. Build adds the row component first, then creates the texts, buttons and
 * groups and stores them in its fields, so the component can fill in values and switch between the
 * locked and owned states. StatRow lays out the four stat lines.
 */
using Brume.DataBase;
using Brume.Persistence;
using Brume.Platform.Core;
using Brume.Platform.Rendering;
using Brume.Platform.UI.Graphics;
using Brume.Shop;
using ScreenMgr.Layout;

namespace Brume.Templates.Shop;

/// <summary>
/// The cards of the weapon list, one template per colour: the name on the header band, the level reached, the
/// picture, attack / range / speed / clip, and at the foot either the unlock price in rubies or the upgrade (with
/// its price in brains) and the select button, or the mark of the weapon already in the slot.
/// </summary>
public static class WeaponCardTemplates
{
    /// <summary>
    /// Positions in Build are centres measured from the card's centre with y down, so the card
    /// spans -125 to 125 across and -220 to 220 down. The vertical offsets are fixed numbers and do
    /// not follow a change of Height.
    /// </summary>
    public const float Width = 250f;
    public const float Height = 440f;

    /// <summary>
    /// The order here is the order of the array Create returns.
    /// </summary>
    private static readonly (string Name, Color32 Tint)[] Looks =
    {
        ("Violet", new Color32(196, 170, 236)),
        ("Teal", new Color32(150, 214, 206)),
        ("Ember", new Color32(240, 178, 150)),
    };

    /// <summary>One template per look, each a builder of fresh cards bound to their own row component.</summary>
    public static ObjectTemplate[] Create(UserData profile)
    {
        var templates = new ObjectTemplate[Looks.Length];
        for (int i = 0; i < Looks.Length; i++)
        {
            // A local inside the loop gives each builder its own look. Capturing i instead would
            // leave every builder with its final value, 3, which is past the end of Looks.
            var look = Looks[i];
            templates[i] = new ObjectTemplate("WeaponCard " + look.Name, () => Build(look.Name, look.Tint, profile));
        }
        return templates;
    }

    private static GameObject Build(string look, Color32 tint, UserData profile)
    {
        var card = new GameObject("WeaponCard " + look);
        ScreenLayout.At(card, 0f, 0f, Width, Height);
        var face = card.AddComponent<Image>();
        face.SpriteName = "ui/card";
        face.Color = tint;
        // Must come before the buttons, whose click handlers are methods of this very instance;
        // that ties each button to its own card.
        var item = card.AddComponent<WeaponPopupItem>(r => r.m_UserData = profile);

        item.m_NameText = ScreenLayout.Label(card, "Name", "", 0f, -188f, Width - 24f, 40f, 24f);
        item.m_LevelText = Brume.Platform.UI.UiFactory.CreateText(card, "Level", "", 19f, TextAlign.Center, VerticalAlign.Middle);
        item.m_LevelText.Color = ScreenLayout.Ink;
        ScreenLayout.At(item.m_LevelText, 0f, -146f, Width - 24f, 28f);
        item.m_IconPivot = ShopLayout.Holder(card, "IconPivot", 0f, -94f, 200f, 76f);
        // The four rows are 34 apart and 32 high, which leaves a gap of 2. The last ends at 66 +
        // 16 = 82, just above the upgrade button's top edge at 116 - 29 = 87.
        item.m_AttackValueText = StatRow(card, "Attack", "icons/stat_attack", "shop_attack", -36f);
        item.m_RangeValueText = StatRow(card, "Range", "icons/stat_range", "shop_range", -2f);
        item.m_SpeedValueText = StatRow(card, "Speed", "icons/stat_speed", "shop_delay", 32f);
        item.m_ClipValueText = StatRow(card, "Clip", "icons/stat_clip", "shop_clip", 66f);

        var locked = ScreenLayout.Picture(card, "Padlock", "ui/lock", 86f, -74f, 40f, 50f);
        locked.Color = Color32.White;
        var unlock = ShopLayout.PriceButton(card, "Unlock", "UNLOCK", "ui/button_gold", CurrencyType.Premium, 0f, 150f, 224f, 76f,
            item.UnlockButtonOnClick, out var price, 24f);
        // Local finds the button's "Word" label and attaches the text id to it, so the English
        // caption passed above is not what fixes the final wording.
        ShopLayout.Local(unlock, "shop_unlock");
        item.m_PriceText = price;

        // Parent of everything shown for an owned weapon, so one object switches the whole foot of
        // the card.
        var owned = Brume.Platform.UI.UiFactory.CreateRect(card, "Owned").GameObject;
        var upgrade = ShopLayout.PriceButton(owned, "Upgrade", "UPGRADE", "ui/button_blue", CurrencyType.Coins, 0f, 116f, 224f, 58f,
            item.UpgradeButtonOnClick, out var upgradePrice, 21f);
        ShopLayout.Local(upgrade, "shop_upgrade");
        item.m_UpgradeButton = upgrade.GameObject;
        item.m_UpgradePriceText = upgradePrice;
        var select = ScreenLayout.TextButton(owned, "Select", "SELECT", "ui/button_green", 0f, 182f, 224f, 58f, item.SelectButtonOnClick, 24f);
        ShopLayout.Local(select, "shop_select");
        item.m_GoSelect = select.GameObject;
        // Takes the same rectangle as the select button, so the two are alternatives and are
        // handed to the row component separately.
        var selected = Brume.Platform.UI.UiFactory.CreateRect(owned, "Equipped").GameObject;
        ScreenLayout.At(selected, 0f, 182f, 224f, 58f);
        ScreenLayout.Picture(selected, "Check", "ui/check", -74f, 0f, 44f, 44f).Color = Color32.White;
        ShopLayout.Local(ScreenLayout.Label(selected, "Word", "", 22f, -2f, 160f, 50f, 24f, ScreenLayout.Green), "shop_equipped");
        item.m_GoSelected = selected;

        // The unlock button covers y 112 to 188, across both the upgrade and select buttons, so
        // these two groups must not be visible together.
        item.m_GoLock = new[] { locked.GameObject, unlock.GameObject };
        item.m_GoUnlock = new[] { owned };
        return card;
    }

    /// <summary>
    /// Builds one stat line and returns only its value text, since the icon and the translated
    /// label stay fixed.
    /// </summary>
    private static Text StatRow(GameObject card, string name, string icon, string label, float y)
    {
        var row = Brume.Platform.UI.UiFactory.CreateRect(card, name).GameObject;
        ScreenLayout.At(row, 0f, y, Width - 36f, 32f);
        ScreenLayout.Picture(row, "Icon", icon, -92f, 0f, 28f, 28f).Color = Color32.White;
        var word = ShopLayout.Local(Brume.Platform.UI.UiFactory.CreateText(row, "Label", "", 19f, TextAlign.Left, VerticalAlign.Middle), label);
        word.Color = ScreenLayout.Ink;
        ScreenLayout.At(word, -10f, 0f, 110f, 30f);
        var value = Brume.Platform.UI.UiFactory.CreateText(row, "Value", "", 21f, TextAlign.Right, VerticalAlign.Middle);
        value.Color = ScreenLayout.Ink;
        // The value's box spans x 22 to 102 and the label's -65 to 45. They overlap by 23 units,
        // so the opposite alignments keep the texts apart; a long translation can reach the
        // number.
        ScreenLayout.At(value, 62f, 0f, 80f, 30f);
        return value;
    }
}
