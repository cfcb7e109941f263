using Brume.DataBase;
using Brume.Persistence;
using Brume.Platform.Core;
using Brume.Platform.UI.Graphics;

namespace Brume.Shop;

/// <summary>
/// A counter of one currency. The currency entries live for the whole run while the scenes that hold counters come
/// and go, so a counter subscribes once when it starts and lets go when it is destroyed; each enable shows the
/// amount afresh.
/// </summary>
public sealed class CurrencyUpdaterUI : Component
{
    public Text? m_CounterText;
    public CurrencyType m_CurrencyType = CurrencyType.Coins;
    public UserData? m_UserData;

    private CurrencyData? _watched;
    private Action<CurrencyData>? _handler;

    /// <summary>The entry this counter listens to, once it has started.</summary>
    public CurrencyData? Watched => _watched;

    protected override void OnEnable()
    {
        var entry = m_UserData?.GetCurrencyById(m_CurrencyType);
        if (entry != null) OnCurrencyUpdated(entry);
    }

    protected override void Start()
    {
        _watched = m_UserData?.GetCurrencyById(m_CurrencyType);
        if (_watched == null)
        {
            Log.Error($"{this}: the profile holds no {m_CurrencyType} entry to count.");
            return;
        }
        _handler ??= OnCurrencyUpdated;
        _watched.onCurrencyDataUpdated += _handler;
    }

    protected override void OnDestroy()
    {
        if (_watched != null && _handler != null) _watched.onCurrencyDataUpdated -= _handler;
        _watched = null;
    }

    private void OnCurrencyUpdated(CurrencyData entry)
    {
        if (entry.id != m_CurrencyType || m_CounterText == null) return;
        m_CounterText.Value = PlainNumber.Format(entry.stock);
    }
}
