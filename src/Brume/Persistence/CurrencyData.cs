namespace Brume.Persistence;

/// <summary>One currency the player holds. Every write of <see cref="stock"/> notifies, changed or not.</summary>
public sealed class CurrencyData
{
    /// <summary>Counters on screen listen here; never saved.</summary>
    public Action<CurrencyData>? onCurrencyDataUpdated;

    public CurrencyType id;

    private float m_Stock;

    public CurrencyData()
    {
    }

    public CurrencyData(CurrencyType id, float stock)
    {
        this.id = id;
        m_Stock = stock;
    }

    public float stock
    {
        get => m_Stock;
        set
        {
            m_Stock = value;
            onCurrencyDataUpdated?.Invoke(this);
        }
    }
}
