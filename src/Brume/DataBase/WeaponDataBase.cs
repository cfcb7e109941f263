using Brume.Gameplay.Config;
using Brume.Platform.Core;
using Brume.Weapons;

namespace Brume.DataBase;

/// <summary>The weapons the player can own.</summary>
public sealed class WeaponDataBase : DataBase<WeaponData>
{
    /// <summary>A new list of the equipped weapons, in catalogue order.</summary>
    public List<WeaponData> GetWeaponDataEquipped()
    {
        var equipped = new List<WeaponData>(3);
        for (int i = 0; i < data.Count; i++)
            if (data[i].isEquipped) equipped.Add(data[i]);
        return equipped;
    }

    /// <summary>The configuration of that weapon; the first record's when no record has it.</summary>
    public WeaponConfig GetWeapon(WeaponName wep)
    {
        for (int i = 0; i < data.Count; i++)
            if (data[i].weaponConfig.WeaponName == wep) return data[i].weaponConfig;
        Log.Error("NO SE ENCONTRO EL ARMA " + wep);
        return data.Count > 0 ? data[0].weaponConfig : new WeaponConfig { WeaponName = wep };
    }
}
