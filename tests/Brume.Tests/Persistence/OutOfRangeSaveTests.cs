/*
 * Loads well-formed saves that hold impossible values and checks how the game repairs them. A row
 * of Cases supplies the altered save and a check on the rig; the theory runs the check after the
 * repair and again after a restart, which shows that the repaired save was stored and needs no
 * further change. The text from before the repair must remain under the first copy key. Entries
 * with an unknown or repeated id follow another path: they raise no message and disappear at the
 * next save.
 */
using Brume.Persistence;
using Brume.Tests.Platform.Core;

namespace Brume.Tests.Persistence;

/// <summary>A whole save with values the game cannot run on: each is brought into range, and the save as it was is kept.</summary>
public class OutOfRangeSaveTests
{
    /// <summary>
    /// All values here are in range, so a row's single edit is what triggers the repair. The
    /// spelling matters to the Replace calls: "level":2} with its brace finds only the shotgun,
    /// because the level entries have a comma after the number.
    /// </summary>
    private const string Good =
        "{\"boost_data\":[{\"id\":\"magnet\",\"is_equipped\":true,\"stock\":4}]," +
        "\"character_data\":[{\"id\":\"brute\",\"is_equipped\":true,\"is_unlock\":true,\"level\":1}]," +
        "\"weapon_data\":[{\"id\":\"shotgun\",\"is_equipped\":true,\"is_unlock\":true,\"slot_position\":0,\"level\":2}]," +
        "\"user_data\":{\"currencies\":[{\"id\":1,\"stock\":70.0},{\"id\":2,\"stock\":3.0}],\"highscore\":12.0,\"gameCounter\":9,\"lastLevelSelected\":4}," +
        "\"level_data\":[{\"level\":1,\"isUnlock\":true,\"isCompleted\":true},{\"level\":2,\"isUnlock\":true,\"isCompleted\":false}]}";

    /// <summary>
    /// Numbers are clamped to the nearer bound: infinite Coins become 1e9, level 500 becomes 100,
    /// and a shotgun level of 2147483647 becomes 3. NaN has no nearer bound and becomes 0. Level
    /// entries outside 1 to 100 are dropped instead of moved, and a repeated currency or level is
    /// reduced to one entry. The checks run twice per case, so they should only read the rig.
    /// </summary>
    public static TheoryData<string, string, Action<SaveRig>> Cases => new()
    {
        { "Coins NaN", Good.Replace("\"stock\":70.0", "\"stock\":\"NaN\""), r => Assert.Equal(0f, r.Currency(CurrencyType.Coins).stock) },
        { "Coins Infinity", Good.Replace("\"stock\":70.0", "\"stock\":\"Infinity\""), r => Assert.Equal(1e9f, r.Currency(CurrencyType.Coins).stock) },
        { "Premium -1e9", Good.Replace("\"stock\":3.0", "\"stock\":-1.0E+9"), r => Assert.Equal(0f, r.Currency(CurrencyType.Premium).stock) },
        { "highscore -Infinity", Good.Replace("\"highscore\":12.0", "\"highscore\":\"-Infinity\""), r => Assert.Equal(0f, r.Catalogues.Profile.highscore) },
        { "a negative game counter", Good.Replace("\"gameCounter\":9", "\"gameCounter\":-5"), r => Assert.Equal(0, r.Catalogues.Profile.gameCounter) },
        { "level 0 last selected", Good.Replace("\"lastLevelSelected\":4", "\"lastLevelSelected\":0"), r => Assert.Equal(1, r.Catalogues.Profile.lastLevelSelected) },
        { "level 500 last selected", Good.Replace("\"lastLevelSelected\":4", "\"lastLevelSelected\":500"), r => Assert.Equal(100, r.Catalogues.Profile.lastLevelSelected) },
        { "weapon level int.MaxValue", Good.Replace("\"level\":2}", "\"level\":2147483647}"), r => Assert.Equal(3, r.Weapon("shotgun").level) },
        { "character level -3", Good.Replace("\"level\":1}", "\"level\":-3}"), r => Assert.Equal(0, r.Character("brute").level) },
        { "a negative boost stock", Good.Replace("\"stock\":4", "\"stock\":-4"), r => Assert.Equal(0, r.Boost("magnet").stock) },
        {
            "a second Coins entry",
            Good.Replace("{\"id\":2,", "{\"id\":1,\"stock\":\"NaN\"},{\"id\":2,"),
            r => Assert.Single(r.Catalogues.Profile.data!.currencies!, c => c.id == CurrencyType.Coins)
        },
        {
            "a currency the game does not have",
            Good.Replace("{\"id\":2,", "{\"id\":7,\"stock\":5.0},{\"id\":2,"),
            r => Assert.Equal(2, r.Catalogues.Profile.data!.currencies!.Count)
        },
        {
            "no weapons",
            Good.Replace("{\"id\":\"shotgun\",\"is_equipped\":true,\"is_unlock\":true,\"slot_position\":0,\"level\":2}", ""),
            r =>
            {
                // With an empty weapon list there is nothing to fight with, so the starting
                // weapons are handed out: the pistol is equipped and the club sits in slot 1.
                Assert.True(r.Weapon("pistol").isEquipped);
                Assert.Equal(1, r.Weapon("club").slotPosition);
            }
        },
        {
            "a weapon in slot 9",
            Good.Replace("\"slot_position\":0", "\"slot_position\":9"),
            r =>
            {
                // A slot that does not exist takes the weapon out of use; it is not moved to a
                // valid slot.
                Assert.False(r.Weapon("shotgun").isEquipped);
                // Unequipping the shotgun leaves no weapon in use, so the pistol steps in as it
                // does for an empty list.
                Assert.True(r.Weapon("pistol").isEquipped);
            }
        },
        {
            "two weapons in one slot",
            Good.Replace("\"weapon_data\":[", "\"weapon_data\":[{\"id\":\"club\",\"is_equipped\":true,\"is_unlock\":true,\"slot_position\":0,\"level\":0},"),
            r =>
            {
                // The club stands before the shotgun in the altered save, and it is the one that
                // keeps slot 0.
                Assert.True(r.Weapon("club").isEquipped);
                Assert.False(r.Weapon("shotgun").isEquipped);
            }
        },
        {
            "no character equipped",
            Good.Replace("\"id\":\"brute\",\"is_equipped\":true", "\"id\":\"brute\",\"is_equipped\":false"),
            r => Assert.True(r.Character("hero").isEquipped && r.Character("hero").isUnlock)
        },
        {
            "two characters equipped",
            Good.Replace("\"character_data\":[", "\"character_data\":[{\"id\":\"hero\",\"is_equipped\":true,\"is_unlock\":true,\"level\":0},"),
            r => Assert.False(r.Character("brute").isEquipped)
        },
        {
            "a locked character equipped",
            Good.Replace("\"is_unlock\":true,\"level\":1", "\"is_unlock\":false,\"level\":1"),
            r => Assert.True(r.Character("hero").isEquipped)
        },
        { "level 0 and level 101 saved", Good.Replace("\"level_data\":[", "\"level_data\":[{\"level\":0,\"isUnlock\":true,\"isCompleted\":true},{\"level\":101,\"isUnlock\":true,\"isCompleted\":true},"),
            r => Assert.DoesNotContain(r.Levels.levelData, l => l.level is < 1 or > 100) },
        { "level 2 saved twice", Good.Replace("\"level_data\":[", "\"level_data\":[{\"level\":2,\"isUnlock\":true,\"isCompleted\":true},"),
            r => Assert.Single(r.Levels.levelData, l => l.level == 2) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void IsBroughtIntoRangeAndTheSaveAsItWasIsKept(string what, string text, Action<SaveRig> check)
    {
        using var rig = new SaveRig();
        // Stored before Run, which is where the save is read and repaired.
        rig.Settings.SetString(SaveRig.Key, text);
        using var log = new LogCapture();
        rig.Run();

        // The first check sees the values as repaired in memory; the one after the restart sees
        // them as read back from the stored save.
        check(rig);
        const string copyKey = SaveRig.Key + ".corrupt-1";
        // The copy must equal the text exactly as it was given, so it has to be taken before any
        // value is changed.
        Assert.Equal(text, rig.Settings.GetString(copyKey));
        Assert.Contains(copyKey, rig.Manager.PendingMessage);
        // The log wording tells this repair from the handling of a save that cannot be read, which
        // also leaves a copy under the same key.
        Assert.True(log.Contains("out of range"), what);
        // What the run stores is the repaired save, and it loads again without a change.
        rig.Restart();
        rig.Run();
        check(rig);
        Assert.Null(rig.Manager.PendingMessage);
        // A second copy would mean that the repaired save was judged out of range again, and that
        // every start would add another one.
        Assert.False(rig.Settings.HasKey(SaveRig.Key + ".corrupt-2"), what);
    }

    [Fact]
    public void AnUnknownOrRepeatedIdIsLeftForTheNextSaveToDrop()
    {
        using var rig = new SaveRig();
        // The raygun claims the shotgun's slot with level 99, and the second magnet has a stock of
        // -9. Either would call for a repair if it belonged to a known, first-seen record.
        string text = Good.Replace("\"weapon_data\":[", "\"weapon_data\":[{\"id\":\"raygun\",\"is_equipped\":true,\"is_unlock\":true,\"slot_position\":0,\"level\":99},")
            .Replace("{\"id\":\"magnet\",\"is_equipped\":true,\"stock\":4}", "{\"id\":\"magnet\",\"is_equipped\":true,\"stock\":4},{\"id\":\"magnet\",\"is_equipped\":false,\"stock\":-9}");
        rig.Settings.SetString(SaveRig.Key, text);
        rig.Run();

        // Neither entry is linked, so neither can reach play; the shotgun keeps its slot beside the unknown id.
        Assert.Null(rig.Manager.PendingMessage);
        // The first magnet entry is the one that counts, so the stock is 4 and the -9 is ignored.
        Assert.Equal(4, rig.Boost("magnet").stock);
        Assert.True(rig.Weapon("shotgun").isEquipped);
        // Saving writes the linked records only, which is how both stray entries leave the stored
        // text.
        rig.Manager.Save();
        Assert.DoesNotContain("raygun", rig.Stored);
        Assert.DoesNotContain("-9", rig.Stored);
    }
}
