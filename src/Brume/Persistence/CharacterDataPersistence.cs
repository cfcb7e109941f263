/*
 * Holds one JSON entry of the save, which SaveRepair corrects before DataManager links it to the
 * catalogue by id.
 */
using System.Text.Json.Serialization;

namespace Brume.Persistence;

/// <summary>A character's saved state, shared with its catalogue record through <c>CharacterData.data</c>.</summary>
public sealed class CharacterDataPersistence
{
    public string id = "";

    [JsonPropertyName("is_equipped")]
    public bool isEquipped;

    [JsonPropertyName("is_unlock")]
    public bool isUnlock;

    public int level;

    public CharacterDataPersistence()
    {
    }

    public CharacterDataPersistence(string id) => this.id = id;

    /// <summary>
    /// Shallow is enough: the only reference field is an immutable string.
    /// </summary>
    public CharacterDataPersistence Clone() => (CharacterDataPersistence)MemberwiseClone();
}
