/*
 * Corrects a loaded record in place, section by section, and returns a list describing the
 * corrections. DataManager calls it after reading the save and before linking, so levels are
 * already in range when Link sets the weapon stats from them. The list is also a signal: when it
 * is empty, DataManager stores nothing. Profile and Levels delete invalid or repeated entries,
 * while the three catalogue sections skip the ones that will not be linked. Characters and Weapons
 * then fall back on the new-game defaults when nothing valid is left equipped.
 */
using System.Globalization;
using Brume.DataBase;
using static Brume.Persistence.DataManager;

namespace Brume.Persistence;

/// <summary>
/// Brings a whole but edited or damaged save into the range the game can run on: amounts finite and not below
/// zero, counters not negative, levels within what each catalogue record allows, one entry per currency and per
/// level, one character and at least one weapon equipped. Each change is described for the log.
/// </summary>
internal static class SaveRepair
{
    /// <summary>More than a player can gather in any number of games; larger amounts are edits.</summary>
    public const float MaxAmount = 1_000_000_000f;

    public const int MaxBoostStock = 1_000_000;

    public const int SlotCount = 3;

    public const int LevelCount = 100;

    /// <summary>Repairs <paramref name="d"/> in place; what was changed, empty when nothing was.</summary>
    public static List<string> Repair(DataPersistence d, CharacterDataBase characters, WeaponDataBase weapons,
        BoostDataBase boosts, DataPersistence defaults)
    {
        var fixes = new List<string>();
        Profile(d.userDataPersistence!, fixes);
        Characters(d.characterDataPersistence!, characters, defaults.characterDataPersistence, fixes);
        Weapons(d.weaponDataPersistence!, weapons, defaults.weaponDataPersistence, fixes);
        Boosts(d.boostDataPersistence!, boosts, fixes);
        // The new-game defaults carry no level list, so null is a valid state here and needs no
        // repair.
        if (d.levelPersistence != null) Levels(d.levelPersistence, fixes);
        return fixes;
    }

    private static void Profile(UserDataPersistence profile, List<string> fixes)
    {
        var currencies = profile.currencies!;
        for (int i = 0; i < currencies.Count; i++)
        {
            var c = currencies[i];
            if (c.id != CurrencyType.Coins && c.id != CurrencyType.Premium)
            {
                fixes.Add($"a currency of unknown id {(int)c.id} was dropped");
                // Stepping back after a removal lets the loop examine the entry that moves into
                // this place.
                currencies.RemoveAt(i--);
                continue;
            }
            // An index below i means an earlier entry has this id; the first wins, so Coins 50
            // followed by Coins 70 leaves 50.
            if (IndexOf(currencies, i, static (a, b) => a.id == b.id) < i)
            {
                fixes.Add($"a second {c.id} entry was dropped");
                currencies.RemoveAt(i--);
                continue;
            }
            float stock = Amount(c.stock);
            if (!Same(stock, c.stock))
            {
                fixes.Add($"{c.id} {Show(c.stock)} became {Show(stock)}");
                // Setting stock notifies listeners even for an equal value, so it is written only
                // when the amount differs.
                c.stock = stock;
            }
        }
        float high = Amount(profile.highscore);
        if (!Same(high, profile.highscore))
        {
            fixes.Add($"the highscore {Show(profile.highscore)} became {Show(high)}");
            profile.highscore = high;
        }
        if (profile.gameCounter < 0)
        {
            fixes.Add($"the game counter {profile.gameCounter} became 0");
            profile.gameCounter = 0;
        }
        int last = Math.Clamp(profile.lastLevelSelected, 1, LevelCount);
        if (last != profile.lastLevelSelected)
        {
            fixes.Add($"the last level selected {profile.lastLevelSelected} became {last}");
            profile.lastLevelSelected = last;
        }
    }

    private static void Characters(List<CharacterDataPersistence> saved, CharacterDataBase catalogue,
        List<CharacterDataPersistence>? defaults, List<string> fixes)
    {
        CharacterDataPersistence? equipped = null;
        for (int i = 0; i < saved.Count; i++)
        {
            var s = saved[i];
            var record = catalogue.data.Find(r => string.Equals(r.id, s.id, StringComparison.Ordinal));
            // Skipped entries do not count as equipped: if only an unknown id is marked, the
            // defaults below can still supply a character.
            if (Unlinked(saved, i, record != null)) continue;
            // The inner Max keeps the upper bound at 0 or more, since Math.Clamp throws when the
            // minimum exceeds the maximum. With maxLevel 5, a saved 9 becomes 5.
            int level = Math.Clamp(s.level, 0, Math.Max(0, record!.maxLevel));
            if (level != s.level)
            {
                fixes.Add($"character '{s.id}' level {s.level} became {level}");
                s.level = level;
            }
            if (!s.isEquipped) continue;
            // The first unlocked character marked as equipped wins; later ones and locked ones
            // lose the mark.
            if (equipped != null || !s.isUnlock)
            {
                fixes.Add(equipped != null ? $"character '{s.id}' is no longer equipped beside '{equipped.id}'" : $"character '{s.id}' is locked and no longer equipped");
                s.isEquipped = false;
                continue;
            }
            equipped = s;
        }
        if (equipped != null || defaults == null) return;
        // Only the first equipped default is used, which keeps the rule of one equipped character.
        foreach (var d in defaults)
        {
            if (!d.isEquipped) continue;
            var s = saved.Find(e => string.Equals(e.id, d.id, StringComparison.Ordinal));
            // The defaults list shares its entries with m_CharacterDefault, so a clone is added;
            // otherwise changes to the save would alter the new-game defaults.
            if (s == null) saved.Add(s = d.Clone());
            s.isUnlock = true;
            s.isEquipped = true;
            fixes.Add($"no character was equipped; '{d.id}' is equipped again");
            return;
        }
    }

    private static void Weapons(List<WeaponDataPersistence> saved, WeaponDataBase catalogue,
        List<WeaponDataPersistence>? defaults, List<string> fixes)
    {
        // Holds the weapon accepted for each slot, both to detect clashes and to tell whether
        // anything is equipped.
        var slots = new WeaponDataPersistence?[SlotCount];
        for (int i = 0; i < saved.Count; i++)
        {
            var s = saved[i];
            var record = catalogue.data.Find(r => string.Equals(r.id, s.id, StringComparison.Ordinal));
            if (Unlinked(saved, i, record != null)) continue;
            int level = Math.Clamp(s.level, 0, Math.Max(0, record!.weaponConfig.LevelMax));
            if (level != s.level)
            {
                fixes.Add($"weapon '{s.id}' level {s.level} became {level}");
                s.level = level;
            }
            if (!s.isEquipped) continue;
            // The range tests must come before the array lookup, or slot 3 would throw. Two
            // weapons in slot 1 leave the earlier one there.
            if (s.slotPosition < 0 || s.slotPosition >= SlotCount || slots[s.slotPosition] != null)
            {
                fixes.Add(s.slotPosition < 0 || s.slotPosition >= SlotCount
                    ? $"weapon '{s.id}' was equipped in slot {s.slotPosition}, which does not exist; it is no longer equipped"
                    : $"weapon '{s.id}' shared slot {s.slotPosition} with '{slots[s.slotPosition]!.id}'; it is no longer equipped");
                s.isEquipped = false;
                s.slotPosition = 0;
                continue;
            }
            slots[s.slotPosition] = s;
        }
        // One valid weapon is enough to skip the defaults; empty slots beside it stay empty.
        if (Array.Exists(slots, static w => w != null) || defaults == null) return;
        bool any = false;
        foreach (var d in defaults)
        {
            // The slots array fills as the loop runs, so of two defaults naming the same slot the
            // first is taken.
            if (!d.isEquipped || d.slotPosition < 0 || d.slotPosition >= SlotCount || slots[d.slotPosition] != null) continue;
            var s = saved.Find(e => string.Equals(e.id, d.id, StringComparison.Ordinal));
            if (s == null) saved.Add(s = d.Clone());
            s.isUnlock = true;
            s.isEquipped = true;
            s.slotPosition = d.slotPosition;
            slots[d.slotPosition] = s;
            any = true;
        }
        if (any) fixes.Add("no weapon was equipped; the new-game weapons are equipped again");
    }

    private static void Boosts(List<BoostDataPersistence> saved, BoostDataBase catalogue, List<string> fixes)
    {
        for (int i = 0; i < saved.Count; i++)
        {
            var s = saved[i];
            bool known = catalogue.data.Exists(r => string.Equals(r.id, s.id, StringComparison.Ordinal));
            if (Unlinked(saved, i, known)) continue;
            // A stock of -3 becomes 0 and 2,000,000 becomes 1,000,000; isEquipped is not checked.
            int stock = Math.Clamp(s.stock, 0, MaxBoostStock);
            if (stock == s.stock) continue;
            fixes.Add($"boost '{s.id}' stock {s.stock} became {stock}");
            s.stock = stock;
        }
    }

    /// <summary>
    /// Only the number and repeats are checked; the unlock and completion flags stay as saved.
    /// Levels 0 and 101 are dropped, and the first of two entries for level 7 is kept.
    /// </summary>
    private static void Levels(List<LevelPersistence> levels, List<string> fixes)
    {
        for (int i = 0; i < levels.Count; i++)
        {
            var l = levels[i];
            if (l.level < 1 || l.level > LevelCount)
            {
                fixes.Add($"level {l.level}, which does not exist, was dropped");
                levels.RemoveAt(i--);
            }
            else if (IndexOf(levels, i, static (a, b) => a.level == b.level) < i)
            {
                fixes.Add($"a second entry of level {l.level} was dropped");
                levels.RemoveAt(i--);
            }
        }
    }

    /// <summary>
    /// Whether entry <paramref name="i"/> is one the game never links: an id no record has, or one an earlier
    /// entry already holds. Such entries play no part and the next save leaves them out, so they stay as they are.
    /// </summary>
    private static bool Unlinked<T>(List<T> saved, int i, bool known) where T : class =>
        !known || IndexOf(saved, i, static (a, b) => IdOf(a) == IdOf(b)) < i;

    private static string IdOf<T>(T entry) => entry switch
    {
        CharacterDataPersistence c => c.id,
        WeaponDataPersistence w => w.id,
        BoostDataPersistence b => b.id,
        _ => "",
    };

    /// <summary>The first index at or before <paramref name="upTo"/> whose entry matches entry <paramref name="upTo"/>.</summary>
    private static int IndexOf<T>(List<T> list, int upTo, Func<T, T, bool> same)
    {
        // The search stops before upTo itself, so getting upTo back means no earlier match, and
        // callers test for a smaller result.
        for (int j = 0; j < upTo; j++)
            if (same(list[j], list[upTo])) return j;
        return upTo;
    }

    /// <summary>
    /// NaN needs its own test because NaN &lt; 0 is false and Math.Min would pass it on. So NaN and
    /// -5 become 0, while 2,000,000,000 and positive infinity become 1,000,000,000.
    /// </summary>
    private static float Amount(float v) => float.IsNaN(v) || v < 0 ? 0 : Math.Min(v, MaxAmount);

    private static bool Same(float a, float b) => a.Equals(b);

    private static string Show(float v) => v.ToString("R", CultureInfo.InvariantCulture);
}
