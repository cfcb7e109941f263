/*
 * Picks an image's sprite once, at Start, from the currency and a saved setting, so a later change
 * of either does not reach an icon already started.
 */
using Brume.Persistence;
using Brume.Platform.Core;
using Brume.Platform.Settings;
using Brume.Platform.UI.Graphics;
using ScreenMgr;

namespace Brume.Shop;

/// <summary>A currency's picture: rubies, and brains that are cookies in the sponsor edition.</summary>
public sealed class CurrencyIcon : Component
{
    public const string BrainIcon = "icons/coins_brain";
    public const string CookieIcon = "icons/coins_cookie";
    public const string RubyIcon = "icons/premium_ruby";

    public CurrencyType m_Currency = CurrencyType.Coins;
    public Image? m_Image;

    protected override void Start()
    {
        if (m_Image != null) m_Image.SpriteName = IconFor(m_Currency, Engine.GetSystem<PlayerSettings>());
    }

    public static string IconFor(CurrencyType currency, PlayerSettings? settings)
    {
        // Premium is settled before the settings are looked at. For other currencies a missing
        // settings system or an unset key, read as 0, gives the brain.
        if (currency == CurrencyType.Premium) return RubyIcon;
        return settings != null && settings.GetInt(GenericPopupUtils.SponsorKey, 0) == 1 ? CookieIcon : BrainIcon;
    }
}
