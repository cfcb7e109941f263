using System.Text.Json.Serialization;
using Brume.Gameplay.Config;
using Brume.Persistence;
using Brume.Weapons;

namespace Brume.DataBase;

/// <summary>
/// A weapon the player can own, with the player's state read and written through <see cref="data"/>.
/// Unlinked it reads slot −1; a write while unlinked first creates the saved record with this record's id.
/// </summary>
public sealed class WeaponData : IUnlockRecord, ILevelRecord
{
    public string id = "";

    public string name = "";

    /// <summary>Sprite name of the weapon picture.</summary>
    public string icon = "";

    /// <summary>Which weapon configuration this record sells; the loader links <see cref="weaponConfig"/> by it.</summary>
    public WeaponName weaponName;

    /// <summary>Unlock price in <see cref="CurrencyType.Premium"/>; also the weapon list's sort key.</summary>
    public float price;

    /// <summary>Base of the upgrade price in <see cref="CurrencyType.Coins"/>.</summary>
    public float upgradePriceBase;

    [JsonIgnore]
    public WeaponConfig weaponConfig = new();

    [JsonIgnore]
    public WeaponDataPersistence? data;

    [JsonIgnore]
    public bool isEquipped
    {
        get => data?.isEquipped ?? false;
        set => Saved().isEquipped = value;
    }

    [JsonIgnore]
    public bool isUnlock
    {
        get => data?.isUnlock ?? false;
        set => Saved().isUnlock = value;
    }

    [JsonIgnore]
    public int slotPosition
    {
        get => data?.slotPosition ?? -1;
        set => Saved().slotPosition = value;
    }

    [JsonIgnore]
    public int level
    {
        get => data?.level ?? 0;
        set
        {
            Saved().level = value;
            weaponConfig.Init(value);
        }
    }

    private WeaponDataPersistence Saved() => data ??= new WeaponDataPersistence(id);

    public override string ToString() => id;
}
