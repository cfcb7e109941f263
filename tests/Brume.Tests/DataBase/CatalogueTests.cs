/*
 * Checks the catalogues of characters, weapons, boosts, items and sounds: how a record reads and
 * writes its saved state, how equipping works and what a lookup returns. A catalogue record and
 * its saved data are separate objects, joined through `data`, which stays null until something is
 * written or linked. Most tests build a small catalogue by hand, with `SaveRig` making the
 * character and weapon records, and then compare what the catalogue gives back. The two tests
 * about missing entries also read the log through `LogCapture`.
 */
using Brume.Characters;
using Brume.DataBase;
using Brume.Gameplay.Config;
using Brume.Persistence;
using Brume.Platform.Audio;
using Brume.Platform.Core;
using Brume.Tests.Persistence;
using Brume.Tests.Platform.Core;
using Brume.Weapons;

namespace Brume.Tests.DataBase;

/// <summary>
/// No test shares a catalogue with another, so each can write to its records freely.
/// </summary>
public class CatalogueTests
{
    [Fact]
    public void AnUntouchedWeaponReadsUnlinkedUntilAWriteGivesItARecordOfItsOwn()
    {
        var w = SaveRig.WeaponRecord("shotgun");
        // With no data linked the properties answer with defaults, and the slot reads -1 for no
        // slot.
        Assert.Equal((false, false, -1, 0), (w.isUnlock, w.isEquipped, w.slotPosition, w.level));
        Assert.Null(w.data);

        // One write to any property is enough to create the data. The slot then reads 0 instead of
        // -1, because it now comes from the new record.
        w.isUnlock = true;
        Assert.NotNull(w.data);
        Assert.Equal("shotgun", w.data!.id);
        Assert.Equal((true, false, 0, 0), (w.isUnlock, w.isEquipped, w.slotPosition, w.level));
    }

    [Fact]
    public void WritingALevelRecomputesTheStatsAtOnce()
    {
        var c = SaveRig.CharacterRecord("hero", CharacterNames.XGuy);
        // No call to refresh is made: the setter itself must bring health and skin up to date.
        c.level = 1;
        Assert.Equal(150f, c.characterConfig.Health, 3);
        Assert.Equal("s1", c.characterConfig.ActualSkin);

        var w = SaveRig.WeaponRecord("pistol");
        w.level = 2;
        Assert.Equal(30f, w.weaponConfig.Damage, 3);
        w.level = 9; // stored as written; the configuration caps at its top level
        Assert.Equal(9, w.level);
        Assert.Equal(3, w.weaponConfig.Level);
        Assert.Equal(40f, w.weaponConfig.Damage, 3);
    }

    [Fact]
    public void EquipMakesTheGivenCharacterTheOnlyOneAndGivesEveryoneARecord()
    {
        var db = new CharacterDataBase();
        for (int i = 0; i < 4; i++) db.data.Add(SaveRig.CharacterRecord("c" + i, (CharacterNames)i));
        // Only record 0 has data at this point, so the later check that each record has some shows
        // that `Equip` created the rest.
        db.data[0].isEquipped = true;
        db.Equip(db.data[2]);
        Assert.Equal(new[] { false, false, true, false }, db.data.Select(c => c.isEquipped));
        Assert.All(db.data, c => Assert.NotNull(c.data));
        Assert.Same(db.data[2], db.GetCharacterSelected());

        // A character outside the catalogue matches no record, so the old choice is cleared and
        // nothing is selected.
        db.Equip(SaveRig.CharacterRecord("stranger", CharacterNames.Yeti));
        Assert.Null(db.GetCharacterSelected());
    }

    [Fact]
    public void TheSelectedCharacterComesWithTheStatsOfItsLevel()
    {
        var db = new CharacterDataBase();
        var c = SaveRig.CharacterRecord("hero", CharacterNames.XGuy);
        db.data.Add(c);
        c.data = new CharacterDataPersistence("hero") { isEquipped = true, level = 2 }; // linked as a load does: no property write
        // Setting `data` directly skips the level setter, so the stats are still zero. The lookup
        // below is what computes them, giving 200 for level 2.
        Assert.Equal(0f, c.characterConfig.Health);
        Assert.Same(c, db.GetCharacterSelected());
        Assert.Equal(200f, c.characterConfig.Health, 3);
    }

    [Fact]
    public void BoostEquipIsExclusive()
    {
        var db = new BoostDataBase();
        foreach (var id in new[] { "a", "b", "c" }) db.data.Add(new BoostData { id = id });
        // Two calls in a row, the second for an earlier entry, so the first choice must be cleared
        // whatever the order.
        db.EquipBoost(db.data[1]);
        db.EquipBoost(db.data[0]);
        Assert.Equal(new[] { true, false, false }, db.data.Select(b => b.isEquipped));
    }

    [Fact]
    public void EquippedWeaponsComeInCatalogueOrder()
    {
        var db = new WeaponDataBase();
        foreach (var id in new[] { "pistol", "club", "shotgun", "raygun" }) db.data.Add(SaveRig.WeaponRecord(id));
        // Equipped last to first, so a result in order of equipping would be raygun, pistol and
        // fail.
        db.data[3].isEquipped = true;
        db.data[0].isEquipped = true;
        // Writing false still creates data, so this shows that having a record does not count as
        // being equipped.
        db.data[1].isEquipped = false;
        Assert.Equal(new[] { "pistol", "raygun" }, db.GetWeaponDataEquipped().Select(w => w.id));
    }

    /// <summary>
    /// Only the exact text matches: other case, a trailing space and an empty id all find nothing.
    /// </summary>
    public static TheoryData<string, string?> IdLookups => new()
    {
        { "Coins", "first" },
        { "coins", null },
        { "COINS", null },
        { "Coins ", null },
        { "", null },
    };

    [Theory]
    [MemberData(nameof(IdLookups))]
    public void LookupsTakeTheFirstExactMatch(string id, string? expected)
    {
        var first = new ObjectTemplate("first", () => new GameObject());
        var items = new ItemDataBase();
        items.data.Add(new ItemData { id = "Coins", item = first });
        items.data.Add(new ItemData { id = "Coins", item = new ObjectTemplate("second", () => new GameObject()) });
        // `?.Name` turns a missing entry into null, so hits and misses share one comparison. Two
        // entries have the same id, and the first must win.
        Assert.Equal(expected, items.GetItem(id)?.Name);

        var sounds = new SoundDataBase();
        sounds.data.Add(new SoundData { id = "Coins", clip = new AudioClip("first", new float[1]) });
        sounds.data.Add(new SoundData { id = "Coins", clip = new AudioClip("second", new float[1]) });
        Assert.Equal(expected, sounds.GetAudio(id)?.Name);

        var boosts = new BoostDataBase();
        boosts.data.Add(new BoostData { id = "Coins", icon = "first" });
        boosts.data.Add(new BoostData { id = "Coins", icon = "second" });
        Assert.Equal(expected, boosts.GetBoostDataById(id)?.icon);
    }

    [Fact]
    public void UnknownCharacterOrWeaponKindsFallBackToTheFirstRecordWithTheLoggedText()
    {
        var chars = new CharacterDataBase();
        chars.data.Add(SaveRig.CharacterRecord("hero", CharacterNames.XGuy));
        chars.data.Add(SaveRig.CharacterRecord("brute", CharacterNames.Wolfgang));
        var weapons = new WeaponDataBase();
        weapons.data.Add(SaveRig.WeaponRecord("pistol"));
        weapons.data.Add(SaveRig.WeaponRecord("shotgun"));

        // This thread's lines only: other tests log lookups that miss meanwhile.
        using var log = new LogCapture(currentThreadOnly: true);
        // The known kinds sit second in their lists, so a fallback to the first record could not
        // pass for a real match.
        Assert.Same(chars.data[1].characterConfig, chars.GetPlayer(new CharacterConfig { CharacterName = CharacterNames.Wolfgang }));
        Assert.Same(weapons.data[1].weaponConfig, weapons.GetWeapon(WeaponName.Shotgun));
        Assert.False(log.Contains("NO SE ENCONTRO"));

        // Neither kind is in its list, so the first record comes back instead of null, and the log
        // names what was asked for.
        Assert.Same(chars.data[0].characterConfig, chars.GetPlayer(new CharacterConfig { CharacterName = CharacterNames.Yeti }));
        Assert.Same(weapons.data[0].weaponConfig, weapons.GetWeapon(WeaponName.CrossBow));
        Assert.True(log.Contains("NO SE ENCONTRO EL Character Yeti"));
        Assert.True(log.Contains("NO SE ENCONTRO EL ARMA CrossBow"));
    }

    [Fact]
    public void AnItemTemplateIsFoundOnceRegisteredAndItsAbsenceIsLoggedOnce()
    {
        var registered = new Dictionary<string, ObjectTemplate>();
        // The id and the template name differ on purpose: the resolver is asked for the template
        // name, while the log line carries the id.
        var item = new ItemData { id = "magnet_drop_test", template = "MagnetPickup" };
        // The resolver reads the dictionary at each call, so a template added later can be found.
        item.SetResolver(n => registered.GetValueOrDefault(n));
        using var log = new LogCapture();

        // Two misses must leave one log line, or an item read often would flood the log.
        Assert.Null(item.item);
        Assert.Null(item.item);
        Assert.Single(log.Sink.Lines, l => l.Line.Contains("'magnet_drop_test'"));

        registered["MagnetPickup"] = new ObjectTemplate("MagnetPickup", () => new GameObject());
        // An earlier miss is not remembered as final: once the template exists, the same item
        // finds it.
        Assert.Same(registered["MagnetPickup"], item.item);
    }
}
