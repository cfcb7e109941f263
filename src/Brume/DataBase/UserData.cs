using Brume.Persistence;
using Brume.Platform.Core;

namespace Brume.DataBase;

/// <summary>
/// The one profile object every menu and game component shares. <see cref="data"/> is the loaded save's profile
/// record itself, so what is changed here is what the next save writes. Nothing here saves.
/// </summary>
public sealed class UserData
{
    public UserDataPersistence? data;

    public float highscore
    {
        get => data?.highscore ?? 0f;
        set => Profile().highscore = value;
    }

    public long gameCounter
    {
        get => data?.gameCounter ?? 0;
        set => Profile().gameCounter = value;
    }

    public int lastLevelSelected
    {
        get => data?.lastLevelSelected ?? 1;
        set => Profile().lastLevelSelected = value;
    }

    public CurrencyData? GetCurrencyById(CurrencyType currencyType)
    {
        var list = data?.currencies;
        if (list == null) return null;
        for (int i = 0; i < list.Count; i++)
            if (list[i].id == currencyType) return list[i];
        return null;
    }

    /// <summary>Adds a positive amount (notifying the currency's listeners); zero or less does nothing.</summary>
    public void AddCurrencyStock(CurrencyType currencyType, float quantity)
    {
        if (quantity <= 0f) return;
        var c = Currency(currencyType);
        if (c != null) c.stock += quantity;
    }

    /// <summary>Takes a positive amount, with no floor at zero; zero or less does nothing.</summary>
    public void RemoveCurrencyStock(CurrencyType currencyType, float quantity)
    {
        if (quantity <= 0f) return;
        var c = Currency(currencyType);
        if (c != null) c.stock -= quantity;
    }

    private CurrencyData? Currency(CurrencyType currencyType)
    {
        var c = GetCurrencyById(currencyType);
        if (c == null) Log.Error($"UserData: the profile holds no {currencyType} entry; the amount is not kept.");
        return c;
    }

    // Before the save is loaded there is no profile; a write then keeps a detached one rather than failing.
    private UserDataPersistence Profile() => data ??= new UserDataPersistence();
}
