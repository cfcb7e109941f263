using System.Text.Json.Serialization;

namespace Brume.Persistence;

/// <summary>A boost's saved state: the units the player holds, and whether the shop last showed it.</summary>
public sealed class BoostDataPersistence
{
    public string id = "";

    [JsonPropertyName("is_equipped")]
    public bool isEquipped;

    public int stock;

    public BoostDataPersistence()
    {
    }

    public BoostDataPersistence(string id) => this.id = id;

    public BoostDataPersistence Clone() => (BoostDataPersistence)MemberwiseClone();
}
