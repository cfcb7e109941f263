namespace Brume.DataBase;

/// <summary>The boosts sold in the shop.</summary>
public sealed class BoostDataBase : DataBase<BoostData>
{
    public BoostData? GetBoostDataById(string id) => FirstById(id, static r => r.id);

    /// <summary>Equips exactly the given record (by reference), the one the shop reopens on.</summary>
    public void EquipBoost(BoostData boostData)
    {
        for (int i = 0; i < data.Count; i++) data[i].isEquipped = ReferenceEquals(data[i], boostData);
    }
}
