/*
 * Checks that SaveJson turns records into compact text and back, and that JsonFiles stores them on
 * disk. Sample supplies the object for the writing tests, while the reading tests use handwritten
 * text with missing, unknown, reordered or broken parts. The nested records carry the difficult
 * cases: a callback field, a setter with side effects, starting values other than zero, and keys
 * inherited from a base class.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Brume.Platform.Json;

namespace Brume.Tests.Platform.Json;

/// <summary>Records shaped like the saved game: mixed naming styles, fields and properties, an event list, a missing list.</summary>
public class SaveJsonTests
{
    public enum Currency { Coins = 1, Premium = 2 }

    public sealed class CurrencyEntry
    {
        /// <summary>
        /// Carries no ignore attribute, yet the expected text has no key for it: delegates are left
        /// out.
        /// </summary>
        public Action<CurrencyEntry>? onUpdated;
        public Currency id;
        private float m_Stock;
        [JsonIgnore] public int Writes;

        /// <summary>
        /// Counts each assignment, which lets a test tell a call of the setter from a direct write
        /// to the private field.
        /// </summary>
        public float stock
        {
            get => m_Stock;
            set { m_Stock = value; Writes++; onUpdated?.Invoke(this); }
        }
    }

    public sealed class Profile
    {
        public List<CurrencyEntry>? currencies;
        public float highscore;
        public long gameCounter;
        /// <summary>
        /// Stays 1 when the text has no such key, because reading starts from a constructed object.
        /// </summary>
        public int lastLevelSelected = 1;
    }

    public sealed class Level
    {
        public int level;
        public bool isUnlock;
        public bool isCompleted;
    }

    /// <summary>
    /// These inherited keys are written before those of the derived record.
    /// </summary>
    public class Entry
    {
        [JsonPropertyName("id")] public string? id;
        [JsonPropertyName("is_equipped")] public bool isEquipped;
    }

    public sealed class WeaponEntry : Entry
    {
        [JsonPropertyName("slot_position")] public int slotPosition = -1;
        [JsonPropertyName("level")] public int level;
    }

    public sealed class Root
    {
        [JsonPropertyName("weapon_data")] public List<WeaponEntry>? weapons;
        [JsonPropertyName("user_data")] public Profile? user;
        [JsonPropertyName("level_data")] public List<Level>? levels;
        [JsonPropertyName("name")] public string? name;
    }

    /// <summary>
    /// The game counter of 5,000,000,000 does not fit in an int, and the name holds a letter
    /// outside ASCII that must be written as it is, not as an escape.
    /// </summary>
    private static Root Sample() => new()
    {
        weapons = new() { new WeaponEntry { id = "Pistol", isEquipped = true, slotPosition = 0, level = 2 } },
        user = new Profile
        {
            currencies = new() { new CurrencyEntry { id = Currency.Coins, stock = 150f }, new CurrencyEntry { id = Currency.Premium, stock = 0.1f } },
            gameCounter = 5_000_000_000,
        },
        levels = null,
        name = "Año",
    };

    [Fact]
    public void RecordsAreWrittenCompactInDeclaredOrderWithNullsAndNumbersForEnums()
    {
        string json = SaveJson.Serialize(Sample());
        Assert.Equal(
            "{\"weapon_data\":[{\"id\":\"Pistol\",\"is_equipped\":true,\"slot_position\":0,\"level\":2}]," +
            "\"user_data\":{\"currencies\":[{\"id\":1,\"stock\":150.0},{\"id\":2,\"stock\":0.1}]," +
            "\"highscore\":0.0,\"gameCounter\":5000000000,\"lastLevelSelected\":1}," +
            "\"level_data\":null,\"name\":\"Año\"}",
            json);
    }

    [Fact]
    public void ReadingSkipsUnknownKeysKeepsConstructedValuesAndUsesSetters()
    {
        // The unknown key holds a nested object and array, which must be skipped whole, and stock
        // comes before id, against the declared order.
        string json =
            "{\"extra\":{\"deep\":[1,2]},\"user_data\":{\"currencies\":[{\"stock\":12.5,\"id\":2,\"color\":\"red\"}],\"gameCounter\":3}," +
            "\"weapon_data\":[{\"id\":\"Rifle\"}],\"level_data\":[{\"level\":4,\"isUnlock\":true}]}";
        var root = SaveJson.Deserialize<Root>(json);

        Assert.Equal(1, root.user!.lastLevelSelected); // absent: the constructor's value
        Assert.Equal(3, root.user.gameCounter);
        var coin = Assert.Single(root.user.currencies!);
        Assert.Equal(Currency.Premium, coin.id);
        Assert.Equal(12.5f, coin.stock);
        Assert.Equal(1, coin.Writes); // set through the property
        var weapon = Assert.Single(root.weapons!);
        // The text names only the weapon's id, so the slot keeps its starting value of -1.
        Assert.Equal(-1, weapon.slotPosition);
        Assert.False(weapon.isEquipped);
        Assert.True(root.levels![0].isUnlock);
        Assert.False(root.levels[0].isCompleted);
        Assert.Null(root.name);
    }

    [Fact]
    public void TextReadBackWritesTheSameText()
    {
        string first = SaveJson.Serialize(Sample());
        // Comparing the texts covers each written member without needing equality on the records.
        Assert.Equal(first, SaveJson.Serialize(SaveJson.Deserialize<Root>(first)));
    }

    /// <summary>
    /// Covers empty text, a bare null, text cut short, a word where a number belongs, and an object
    /// where a list belongs. The bare null throws too, so a caller does not get a null record.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{\"user_data\":")]
    [InlineData("{\"user_data\":{\"gameCounter\":\"many\"}}")]
    [InlineData("{\"level_data\":{}}")]
    public void DamagedTextIsAClearError(string json)
    {
        Assert.Throws<JsonException>(() => SaveJson.Deserialize<Root>(json));
    }

    [Fact]
    public void KeyNamesAreMatchedExactly()
    {
        // Only the case of the letters differs from user_data, so the key counts as unknown and is
        // skipped.
        var root = SaveJson.Deserialize<Root>("{\"User_Data\":{\"gameCounter\":3}}");
        Assert.Null(root.user);
    }

    [Fact]
    public void FilesAreWrittenAtomicallyAndErrorsNameTheFile()
    {
        using var dir = new Settings.TempDirectory();
        string path = dir.File("services.json");
        JsonFiles.WriteAtomic(path, Sample());
        // The second write replaces the file and leaves the earlier content at the backup path, as
        // the two reads below show.
        JsonFiles.WriteAtomic(path, new Root { name = "second" }, backupPath: path + ".bak");
        Assert.Equal("second", JsonFiles.Read<Root>(path).name);
        Assert.Equal("Año", JsonFiles.Read<Root>(path + ".bak").name);

        // Text cut off after a key stands for a damaged file; the error has to carry the path,
        // since the JSON alone does not tell which file failed.
        File.WriteAllText(path, "{\"name\":");
        var error = Assert.Throws<JsonException>(() => JsonFiles.Read<Root>(path));
        Assert.Contains(path, error.Message);
    }
}
