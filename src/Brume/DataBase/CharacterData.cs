using System.Text.Json.Serialization;
using Brume.Characters;
using Brume.Gameplay.Config;
using Brume.Persistence;

namespace Brume.DataBase;

/// <summary>
/// A playable character as authored, with the player's state read and written through <see cref="data"/>.
/// A write while unlinked first creates the saved record with this record's <see cref="id"/>.
/// </summary>
public sealed class CharacterData : IUnlockRecord, ILevelRecord
{
    public string id = "";

    public string name = "";

    public CharacterNames charNames;

    /// <summary>Position in the character carousel, ascending.</summary>
    public int storeOrder;

    /// <summary>Unlock price in <see cref="CurrencyType.Premium"/>.</summary>
    public float price;

    /// <summary>Upgrade price in <see cref="CurrencyType.Premium"/>.</summary>
    public float upgradePrice;

    public int maxLevel;

    /// <summary>Sprite names, one per character level.</summary>
    public string[] icon = Array.Empty<string>();

    /// <summary>Sprite name of the character's name artwork.</summary>
    public string nameIcon = "";

    /// <summary>Shared stats asset, recomputed for the level; set by the catalogue loader.</summary>
    [JsonIgnore]
    public CharacterConfig characterConfig = new();

    /// <summary>The saved record; linked by the save's load, never authored.</summary>
    [JsonIgnore]
    public CharacterDataPersistence? data;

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
    public int level
    {
        get => data?.level ?? 0;
        set
        {
            Saved().level = value;
            characterConfig.Init(value, maxLevel);
        }
    }

    /// <summary>Brings <see cref="characterConfig"/> to the stats of the current level.</summary>
    public void InitConfig() => characterConfig.Init(level, maxLevel);

    private CharacterDataPersistence Saved() => data ??= new CharacterDataPersistence(id);

    public override string ToString() => id;
}
