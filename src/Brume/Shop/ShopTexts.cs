namespace Brume.Shop;

/// <summary>What the shop calls its boosts and says they do.</summary>
public static class ShopTexts
{
    public static string BoostName(string id) => id switch
    {
        "health" => "HEALTH PACK",
        "ammunition" => "AMMO CRATE",
        "magnet" => "MAGNET",
        "speed" => "SPEED BOOTS",
        "airstrike" => "AIR STRIKE",
        _ => id.ToUpperInvariant(),
    };

    public static string BoostDescription(string id) => id switch
    {
        "health" => "Restores a third of your health.",
        "ammunition" => "Refills half of your ammunition.",
        "magnet" => "Pulls nearby pickups to you for a while.",
        "speed" => "Run much faster for a while.",
        "airstrike" => "Waves of missiles sweep the street.",
        _ => "",
    };
}
