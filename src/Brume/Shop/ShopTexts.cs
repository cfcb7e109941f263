using Language;

namespace Brume.Shop;

/// <summary>What the shop calls its boosts and says they do, from the string table ("shop_boost_" + the boost's id).</summary>
public static class ShopTexts
{
    public static string BoostName(string id)
    {
        string text = GameTexts.Get("shop_boost_" + id);
        return text.Length > 0 ? text : id.ToUpperInvariant();
    }

    public static string BoostDescription(string id) => GameTexts.Get("shop_boost_" + id + "_about");
}
