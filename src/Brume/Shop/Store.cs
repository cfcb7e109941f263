using Brume.DataBase;
using Brume.Persistence;
using Brume.Platform.Core;

namespace Brume.Shop;

/// <summary>
/// The one way to spend currency: check the stock, take the price (the currency's listeners hear the new stock
/// first), apply the purchase through the record's own property, save, and answer. It keeps no state and sets no
/// upper limit; callers guard the buttons that would pass a maximum.
/// </summary>
public static class Store
{
    /// <summary>One more unit of <paramref name="obj"/>'s stock (boosts).</summary>
    public static bool Buy(IStockRecord obj, float price, CurrencyData? currency, Action<bool>? callback = null) =>
        Transact(obj, Purchase.Stock, price, currency, callback);

    /// <summary>One level more on <paramref name="obj"/> (characters, weapons); the record recomputes its stats.</summary>
    public static bool Upgreade(ILevelRecord obj, float price, CurrencyData? currency, Action<bool>? callback = null) =>
        Transact(obj, Purchase.Level, price, currency, callback);

    /// <summary>Unlocks <paramref name="obj"/> (characters, weapons); an unlocked one is paid for again.</summary>
    public static bool Unlock(IUnlockRecord obj, float price, CurrencyData? currency, Action<bool>? callback = null) =>
        Transact(obj, Purchase.Unlock, price, currency, callback);

    private enum Purchase
    {
        Stock,
        Level,
        Unlock,
    }

    private static bool Transact(object obj, Purchase purchase, float price, CurrencyData? currency, Action<bool>? callback)
    {
        bool paid = false;
        if (currency == null)
        {
            Log.Error($"Store: no currency entry to pay {price} for {obj}; nothing is bought.");
        }
        else if (price <= currency.stock)
        {
            currency.stock = currency.stock - price;
            switch (purchase)
            {
                case Purchase.Stock: ((IStockRecord)obj).stock += 1; break;
                case Purchase.Level: ((ILevelRecord)obj).level += 1; break;
                default: ((IUnlockRecord)obj).isUnlock = true; break;
            }
            var manager = DataManager.Instance;
            if (manager != null) manager.Save();
            else Log.Error($"Store: no data manager to save the purchase of {obj}.");
            paid = true;
        }
        callback?.Invoke(paid);
        return paid;
    }
}
