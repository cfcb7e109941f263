using Brume.DataBase;
using Language;

namespace Brume.Shop;

/// <summary>How the shop names a weapon's upgrade level: "LV 2/5", or "MAX" at the top (in the player's language).</summary>
public static class WeaponLevel
{
    public static string Label(WeaponData w)
    {
        int max = w.weaponConfig.LevelMax;
        int level = Math.Min(w.level, max);
        if (level >= max) return GameTexts.Get("shop_weapon_max");
        return GameTexts.Format("shop_weapon_level", level, max);
    }

    /// <summary>What the next upgrade costs in brains: the base times the current level, plus one.</summary>
    public static float UpgradePrice(WeaponData w) => w.upgradePriceBase * w.level + 1f;
}
