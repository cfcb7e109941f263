/*
 * Checks loaded catalogues and the new-game data against each other and returns the faults as
 * readable sentences, an empty list meaning none were found. Problems runs the checks in turn, and
 * each helper appends to the one list it is passed instead of throwing, so a single pass reports
 * many faults. Ids looks for empty and repeated ids, while Require and NewGame both rely on Known
 * to test that an id exists in a catalogue.
 */
using Brume.DataBase;
using Brume.Persistence;

namespace Brume.Loading;

/// <summary>What a designer should hear about the catalogue data: ids code relies on, doubles, icons, and defaults that would not start a playable game.</summary>
public static class CatalogueCheck
{
    /// <summary>Weapon ids that promotional codes and other code name.</summary>
    public static readonly string[] RequiredWeaponIds =
        { "weatergun", "pistol", "plasmagun", "shotgun", "grenade", "raygun", "triplegun", "machinegun", "crossbow" };

    /// <summary>
    /// Taken from the enum's member names, so renaming a member also changes the item id the
    /// catalogue must contain.
    /// </summary>
    public static readonly string[] RequiredItemIds = { nameof(CurrencyType.Coins), nameof(CurrencyType.Premium) };

    public const int WeaponSlots = 3;

    public static List<string> Problems(GameCatalogues c)
    {
        var problems = new List<string>();
        Ids(problems, "character", c.Characters.data, static r => r.id);
        Ids(problems, "weapon", c.Weapons.data, static r => r.id);
        Ids(problems, "boost", c.Boosts.data, static r => r.id);
        Ids(problems, "item", c.Items.data, static r => r.id);
        Ids(problems, "sound", c.Sounds.data, static r => r.id);
        foreach (var ch in c.Characters.data)
        {
            if (ch.maxLevel < 1) problems.Add($"character '{ch.id}' has maxLevel {ch.maxLevel}; it needs at least 1.");
            // Levels count from 0, so maxLevel 3 needs four icons, for levels 0, 1, 2 and 3.
            if (ch.icon.Length != ch.maxLevel + 1)
                problems.Add($"character '{ch.id}' has {ch.icon.Length} icons for levels 0..{ch.maxLevel}.");
        }
        Require(problems, "weapon", c.Weapons.data, static r => r.id, RequiredWeaponIds);
        Require(problems, "item", c.Items.data, static r => r.id, RequiredItemIds);
        NewGame(problems, c);
        return problems;
    }

    /// <summary>
    /// Checks the starting data for ids missing from the catalogues, the number of equipped
    /// characters, weapon slots and currency entries.
    /// </summary>
    private static void NewGame(List<string> problems, GameCatalogues c)
    {
        var g = c.NewGame;
        if (g.characterDataPersistence == null || g.weaponDataPersistence == null || g.boostDataPersistence == null || g.userDataPersistence == null)
        {
            problems.Add("the new game lacks one of \"character_data\", \"weapon_data\", \"boost_data\", \"user_data\".");
            // The checks below walk these lists, so a missing one ends the method after a single
            // report.
            return;
        }
        int equipped = 0;
        foreach (var ch in g.characterDataPersistence)
        {
            if (ch.isEquipped) equipped++;
            Known(problems, "character", c.Characters.data, static r => r.id, ch.id);
        }
        if (equipped != 1) problems.Add($"the new game equips {equipped} characters; it must equip exactly one.");

        // One flag per slot, set by the first equipped weapon that claims it. The range test comes
        // first because slotPosition indexes this array: 3 is reported as out of range, and a
        // second weapon in slot 0 as a clash.
        var slots = new bool[WeaponSlots];
        foreach (var w in g.weaponDataPersistence)
        {
            Known(problems, "weapon", c.Weapons.data, static r => r.id, w.id);
            if (!w.isEquipped) continue;
            if (w.slotPosition < 0 || w.slotPosition >= WeaponSlots)
                problems.Add($"the new game puts weapon '{w.id}' in slot {w.slotPosition}; slots are 0..{WeaponSlots - 1}.");
            else if (slots[w.slotPosition])
                problems.Add($"the new game puts two weapons in slot {w.slotPosition}.");
            else
                slots[w.slotPosition] = true;
        }
        foreach (var b in g.boostDataPersistence) Known(problems, "boost", c.Boosts.data, static r => r.id, b.id);

        var currencies = g.userDataPersistence.currencies;
        // A missing currency list is reported as both entries missing.
        foreach (var type in new[] { CurrencyType.Coins, CurrencyType.Premium })
            if (currencies == null || !currencies.Exists(x => x.id == type))
                problems.Add($"the new game holds no {type} entry.");
    }

    private static void Ids<T>(List<string> problems, string kind, List<T> records, Func<T, string> idOf)
    {
        // Ids compare ordinally, so "Pistol" and "pistol" are different. Each repeat after the
        // first adds a line: three equal ids give two.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var r in records)
        {
            string id = idOf(r) ?? "";
            if (id.Length == 0) problems.Add($"a {kind} has no id; it is never saved.");
            else if (!seen.Add(id)) problems.Add($"{kind} id '{id}' appears twice; lookups find the first.");
        }
    }

    private static void Require<T>(List<string> problems, string kind, List<T> records, Func<T, string> idOf, string[] ids)
    {
        foreach (var id in ids) Known(problems, kind, records, idOf, id, "is needed by the game but missing");
    }

    /// <summary>
    /// Adds the complaint only when the scan finds no record with exactly this id; the default
    /// wording suits NewGame, and Require passes its own.
    /// </summary>
    private static void Known<T>(List<string> problems, string kind, List<T> records, Func<T, string> idOf, string id,
        string complaint = "is in the new game but not in the catalogue")
    {
        foreach (var r in records)
            if (string.Equals(idOf(r), id, StringComparison.Ordinal)) return;
        problems.Add($"{kind} '{id}' {complaint}.");
    }
}
