using System.Text.Json.Serialization;

namespace Brume.Persistence;

/// <summary>A weapon's saved state; a new record sits in slot 0, which counts only while it is equipped.</summary>
public sealed class WeaponDataPersistence
{
    public string id = "";

    [JsonPropertyName("is_equipped")]
    public bool isEquipped;

    [JsonPropertyName("is_unlock")]
    public bool isUnlock;

    [JsonPropertyName("slot_position")]
    public int slotPosition;

    public int level;

    public WeaponDataPersistence()
    {
    }

    public WeaponDataPersistence(string id) => this.id = id;

    public WeaponDataPersistence Clone() => (WeaponDataPersistence)MemberwiseClone();
}
