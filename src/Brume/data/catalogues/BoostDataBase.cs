namespace Brume.DataBase;

/// <summary>The boosts sold in the shop.</summary>
public sealed class BoostDataBase : DataBase<BoostData>
{
    public BoostData? GetBoostDataById(string id)
    {
        for (int i = 0; i < data.Count; i++)
            if (string.Equals(data[i].id, id, StringComparison.Ordinal)) return data[i];
        return null;
    }

    /// <summary>Equips exactly the given record (by reference), the one the shop reopens on.</summary>
    public void EquipBoost(BoostData boostData)
    {
        for (int i = 0; i < data.Count; i++) data[i].isEquipped = ReferenceEquals(data[i], boostData);
    }
}
