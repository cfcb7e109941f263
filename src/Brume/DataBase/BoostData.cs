using System.Text.Json.Serialization;
using Brume.Persistence;

namespace Brume.DataBase;

/// <summary>A boost sold in the shop, with the units held read and written through <see cref="data"/>.</summary>
public sealed class BoostData : IStockRecord
{
    public string id = "";

    /// <summary>Sprite name of the boost picture.</summary>
    public string icon = "";

    /// <summary>Price of one unit in <see cref="CurrencyType.Coins"/>.</summary>
    public float price;

    [JsonIgnore]
    public BoostDataPersistence? data;

    [JsonIgnore]
    public bool isEquipped
    {
        get => data?.isEquipped ?? false;
        set => Saved().isEquipped = value;
    }

    [JsonIgnore]
    public int stock
    {
        get => data?.stock ?? 0;
        set => Saved().stock = value;
    }

    private BoostDataPersistence Saved() => data ??= new BoostDataPersistence(id);

    public override string ToString() => id;
}
