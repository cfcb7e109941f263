using System.Text.Json.Serialization;

namespace Brume.Persistence;

public sealed partial class DataManager
{
    /// <summary>The saved record: everything the player has, as one JSON object in this key order.</summary>
    public sealed class DataPersistence
    {
        [JsonPropertyName("boost_data")]
        public List<BoostDataPersistence>? boostDataPersistence;

        [JsonPropertyName("character_data")]
        public List<CharacterDataPersistence>? characterDataPersistence;

        [JsonPropertyName("weapon_data")]
        public List<WeaponDataPersistence>? weaponDataPersistence;

        [JsonPropertyName("user_data")]
        public UserDataPersistence? userDataPersistence;

        [JsonPropertyName("level_data")]
        public List<LevelPersistence>? levelPersistence;
    }
}
