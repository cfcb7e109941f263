using Brume.Audio;
using Brume.Persistence;
using Brume.Platform.Core;
using ScreenMgr;

namespace Brume.Shop;

/// <summary>
/// What every shop button does with the store's answer: a bright chime when the purchase went through; a dull
/// thud and the insufficient-funds message of the currency when it did not.
/// </summary>
public static class Purchases
{
    public const string BoughtSound = "ui_purchase";
    public const string DeniedSound = "ui_denied";

    /// <summary>Returns <paramref name="paid"/>, having told the player.</summary>
    public static bool Answer(bool paid, CurrencyType currency)
    {
        SoundManager.Instance?.PlaySfx(paid ? BoughtSound : DeniedSound);
        if (paid) return true;
        if (currency == CurrencyType.Premium) GenericPopupUtils.ShowInsufficientRubies();
        else GenericPopupUtils.ShowInsufficientBrains();
        return false;
    }

    /// <summary>Writes the record after a change the store did not make (an equip, a slot).</summary>
    public static void Save(Component who)
    {
        var manager = DataManager.Instance;
        if (manager != null) manager.Save();
        else Log.Error($"{who}: no data manager to save the change.");
    }
}
