/*
 * Shows one currency's stock beside its icon. Start finds the currency's data, subscribes to its
 * update event and draws the first value; later updates arrive through Show, and OnDestroy ends
 * the subscription.
 */
using System.Globalization;
using Brume.DataBase;
using Brume.Persistence;
using Brume.Platform;
using Brume.Platform.Core;
using Brume.Platform.Settings;
using Brume.Platform.UI;
using Brume.Platform.UI.Graphics;
using ScreenMgr;

namespace Brume.Menus;

/// <summary>
/// A plain counter of one currency: its icon (brains, cookies in the sponsor edition, or rubies) and the amount
/// held, kept up to date through the currency's update event.
/// </summary>
public sealed class CurrencyLabel : Component
{
    public const string BrainIcon = "icons/coins_brain";
    public const string CookieIcon = "icons/coins_cookie";
    public const string RubyIcon = "icons/premium_ruby";

    public UserData? m_UserData;
    public CurrencyType m_Currency = CurrencyType.Coins;
    public Text? m_Text;
    public Image? m_Icon;

    private CurrencyData? _watched;
    private Action<CurrencyData>? _onUpdated;

    protected override void Start()
    {
        if (m_Icon != null) m_Icon.SpriteName = IconFor(m_Currency, Engine.GetSystem<PlayerSettings>());
        _watched = m_UserData?.GetCurrencyById(m_Currency);
        // Without user data or a matching currency the label shows a dash and subscribes to
        // nothing.
        if (_watched == null)
        {
            if (m_Text != null) m_Text.Value = "-";
            return;
        }
        _onUpdated ??= Show;
        _watched.onCurrencyDataUpdated += _onUpdated;
        // Draws the current stock at once, since the event only brings later changes.
        Show(_watched);
    }

    protected override void OnDestroy()
    {
        // Otherwise the currency data would keep a reference to the destroyed label and go on
        // calling it.
        if (_watched != null && _onUpdated != null) _watched.onCurrencyDataUpdated -= _onUpdated;
    }

    public static string IconFor(CurrencyType currency, PlayerSettings? settings)
    {
        if (currency == CurrencyType.Premium) return RubyIcon;
        // Missing settings or an unset key count as 0 and give the brain icon.
        return settings != null && settings.GetInt(GenericPopupUtils.SponsorKey, 0) == 1 ? CookieIcon : BrainIcon;
    }

    private void Show(CurrencyData c)
    {
        // Whole number without group separators, the same in every locale: 12500 shows as 12500.
        if (m_Text != null) m_Text.Value = c.stock.ToString("0", CultureInfo.InvariantCulture);
    }
}
