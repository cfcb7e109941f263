/*
 * Ties one card to a weapon record and redraws it whenever that record changes. WeaponPopup
 * creates the card and calls Init, which refreshes the weapon's config, draws the state and places
 * the picture. Unlock and upgrade clicks pay through Store and redraw only on success, while a
 * select click hands the weapon to the parent WeaponPopup. The stat texts come from the weapon's
 * config, so Recompute has to run before UpdateState whenever the level may have changed.
 */
using Brume.DataBase;
using Brume.Persistence;
using Brume.Platform.Core;
using Brume.Platform.UI.Graphics;

namespace Brume.Shop;

/// <summary>
/// One card of the weapon list: the weapon's name, picture and stats, and by its state an unlock for rubies, an
/// upgrade for brains, a select button, or the mark of the weapon already in the slot.
/// </summary>
public sealed class WeaponPopupItem : Component
{
    public UserData? m_UserData;
    public GameObject[] m_GoLock = Array.Empty<GameObject>();
    public GameObject[] m_GoUnlock = Array.Empty<GameObject>();
    public GameObject? m_GoSelect;
    public GameObject? m_GoSelected;
    public GameObject? m_UpgradeButton;
    public Transform? m_IconPivot;
    public Text? m_NameText;
    public Text? m_PriceText;
    public Text? m_AttackValueText;
    public Text? m_RangeValueText;
    public Text? m_SpeedValueText;
    public Text? m_ClipValueText;

    /// <summary>The next upgrade's price, on its button; and the level reached ("LV 2/5", "MAX").</summary>
    public Text? m_UpgradePriceText;
    public Text? m_LevelText;

    private WeaponData? m_WeaponData;
    private WeaponDataBase? m_WeaponDataBase;

    /// <summary>
    /// Null until Init. WeaponPopup.SelectWeapon compares this by reference, so it must stay the
    /// catalogue's own record and not a copy.
    /// </summary>
    public WeaponData? weaponData => m_WeaponData;

    public void Init(WeaponDataBase weaponDataBase, WeaponData weaponData)
    {
        m_WeaponDataBase = weaponDataBase;
        m_WeaponData = weaponData;
        Recompute(weaponData);
        UpdateState();
        if (m_NameText != null) m_NameText.Value = weaponData.name.ToUpperInvariant();
        if (m_IconPivot != null)
        {
            // Clears the pivot's first child first, so a second Init does not stack pictures.
            ShopPictures.RemoveFirst(m_IconPivot);
            if (weaponData.icon.Length > 0) ShopPictures.Place(m_IconPivot, weaponData.icon);
        }
    }

    /// <summary>
    /// Brings the config to the record's level, capped at LevelMax: level 7 with a maximum of 5
    /// gives 5, and the record keeps its 7.
    /// </summary>
    private static void Recompute(WeaponData w)
    {
        var config = w.weaponConfig;
        config.Level = Math.Min(w.level, config.LevelMax);
        config.Init((Gameplay.Config.CharacterConfig?)null);
    }

    public void UpdateState()
    {
        var w = m_WeaponData;
        if (w == null) return;
        if (w.isUnlock)
        {
            SetAll(m_GoLock, false);
            SetAll(m_GoUnlock, true);
            m_GoSelect?.SetActive(!w.isEquipped);
            m_GoSelected?.SetActive(w.isEquipped);
        }
        else
        {
            SetAll(m_GoLock, true);
            SetAll(m_GoUnlock, false);
            m_GoSelect?.SetActive(false);
            m_GoSelected?.SetActive(false);
            if (m_PriceText != null) m_PriceText.Value = PlainNumber.Format(w.price);
        }
        var config = w.weaponConfig;
        // Runs after the groups are switched, so ActiveSelf reflects any change they made to the
        // button. This line can hide an active button (level 5 of 5) but never shows a hidden one.
        if (m_UpgradeButton != null && m_UpgradeButton.ActiveSelf) m_UpgradeButton.SetActive(w.level < config.LevelMax);
        if (m_UpgradePriceText != null) m_UpgradePriceText.Value = PlainNumber.Format(WeaponLevel.UpgradePrice(w));
        if (m_LevelText != null) m_LevelText.Value = WeaponLevel.Label(w);
        if (m_AttackValueText != null) m_AttackValueText.Value = PlainNumber.Format(MathF.Round(config.Damage, 2));
        if (m_RangeValueText != null) m_RangeValueText.Value = PlainNumber.Format(MathF.Round(config.Range, 2));
        // The speed text shows the cooldown, with three decimals where damage and range get two.
        if (m_SpeedValueText != null) m_SpeedValueText.Value = PlainNumber.Format(MathF.Round(config.CoolDown, 3));
        if (m_ClipValueText != null)
            m_ClipValueText.Value = config.HasInfiniteMagazine ? "\u221e" : config.Magazine.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static void SetAll(GameObject[] objects, bool active)
    {
        for (int i = 0; i < objects.Length; i++) objects[i].SetActive(active);
    }

    public void UnlockButtonOnClick()
    {
        var w = m_WeaponData;
        if (w == null) return;
        // Without user data the currency is null, and Store then logs an error and buys nothing.
        // The level stays the same, so no Recompute is needed.
        if (Purchases.Answer(Store.Unlock(w, w.price, m_UserData?.GetCurrencyById(CurrencyType.Premium)), CurrencyType.Premium))
            UpdateState();
    }

    public void UpgradeButtonOnClick()
    {
        var w = m_WeaponData;
        if (w == null) return;
        // The price is worked out before Store raises the level: with a base of 100, level 1 pays
        // 101 and the card then shows 201.
        if (!Purchases.Answer(Store.Upgreade(w, WeaponLevel.UpgradePrice(w), m_UserData?.GetCurrencyById(CurrencyType.Coins)), CurrencyType.Coins))
            return;
        Recompute(w);
        UpdateState();
    }

    public void SelectButtonOnClick()
    {
        var w = m_WeaponData;
        var list = GetComponentInParent<WeaponPopup>();
        if (w == null || list == null) return;
        // Equips this weapon in the list's slot, unequips the other cards' weapons and hides the
        // screen.
        list.SelectWeapon(w);
        Purchases.Save(this);
    }
}
