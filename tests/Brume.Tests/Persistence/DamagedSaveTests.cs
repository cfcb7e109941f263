/*
 * Feeds unusable save texts to the game through the live settings and checks that the old value is
 * preserved under a numbered copy key while play begins from the defaults. A test stores a value
 * under SaveRig.Key, calls Run to load it, and then looks at the copy, the manager's message and
 * the newly stored save. Restart followed by another Run shows what lasts into the next session.
 * Where the value is of a kind the setters used here do not produce, or the disk contents matter,
 * the test works on prefs.json itself.
 */
using Brume.Persistence;
using Brume.Tests.Platform.Core;

namespace Brume.Tests.Persistence;

/// <summary>A save the game cannot run on is kept under a second key, the player is told, and a new game starts.</summary>
public class DamagedSaveTests
{
    /// <summary>
    /// Has no level list, high score or game counter and still counts as a usable save, so the
    /// damaged rows fail for their own defect and not for these gaps.
    /// </summary>
    private const string Whole =
        "{\"boost_data\":[],\"character_data\":[{\"id\":\"brute\",\"is_equipped\":true,\"is_unlock\":true,\"level\":2}]," +
        "\"weapon_data\":[{\"id\":\"shotgun\",\"is_equipped\":true,\"is_unlock\":true,\"slot_position\":2,\"level\":1}]," +
        "\"user_data\":{\"currencies\":[{\"id\":1,\"stock\":9.0},{\"id\":2,\"stock\":8.0}]}}";

    /// <summary>
    /// Most rows change one spot of Whole through Replace. If Whole is edited and a search text no
    /// longer matches, that row becomes a good save and its test fails for want of a copy.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "{\"boost_data\":[],\"character_data\":[{\"id\":\"brute\",\"is_equ", "cut short" },
        { "", "empty" },
        { "null", "just null" },
        { "[]", "a list, not a record" },
        { Whole.Replace("\"weapon_data\":[{", "\"weapons\":[{"), "no weapon list" },
        { Whole.Replace("\"boost_data\":[]", "\"boost_data\":null"), "boost list null" },
        { Whole.Replace("\"weapon_data\":[{", "\"weapon_data\":[null,{"), "a hole in a list" },
        { "{\"boost_data\":[],\"character_data\":[],\"weapon_data\":[]}", "no profile" },
        { Whole.Replace(",{\"id\":2,\"stock\":8.0}", ""), "no Premium entry" },
        { Whole.Replace("\"level\":2", "\"level\":\"2\""), "a number written as text" },
        { Whole.Replace("\"stock\":9.0", "\"stock\":9.0,,"), "bad JSON in the middle" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void IsKeptUnderACopyKeyAndTheGameStartsFromTheDefaults(string text, string why)
    {
        using var rig = new SaveRig();
        rig.Settings.SetString(SaveRig.Key, text);
        using var log = new LogCapture();
        rig.Run();

        const string copyKey = SaveRig.Key + ".corrupt-1";
        // Checked apart from the text below, because for the empty save a comparison of strings
        // might not tell a kept copy from a missing key.
        Assert.True(rig.Settings.HasKey(copyKey), why);
        Assert.Equal(text, rig.Settings.GetString(copyKey));
        Assert.Equal(copyKey, rig.Manager.KeptCopyKey);
        Assert.Contains(copyKey, rig.Manager.PendingMessage);
        Assert.True(log.Contains($"it is kept as \"{copyKey}\""), why);

        // The run plays on the defaults, and they are what is stored now.
        Assert.True(rig.Character("hero").isEquipped);
        Assert.False(rig.Character("brute").isUnlock);
        // The damaged texts that still hold a balance say 9 coins, so 150 shows that nothing was
        // salvaged from them.
        Assert.Equal(150f, rig.Currency(CurrencyType.Coins).stock);
        // The start and the end are both pinned: the default boosts come first, and the level list
        // is still null in the save written during recovery.
        Assert.StartsWith("{\"boost_data\":[{\"id\":\"health\"", rig.Stored);
        Assert.EndsWith("\"level_data\":null}", rig.Stored);

        // The copy survives the run and the next one.
        rig.Manager.Save();
        // Saves over the main key and loads again. The stored save is now good, so the second run
        // has nothing to report, yet the copy must still be there.
        rig.Restart();
        rig.Run();
        Assert.Equal(text, rig.Settings.GetString(copyKey));
        Assert.Null(rig.Manager.PendingMessage);
    }

    [Fact]
    public void AWholeSaveWithUnknownAndMissingKeysIsReadAsItIs()
    {
        using var rig = new SaveRig();
        // Adds an unknown member at the front of the save; reading has to skip its nested object
        // and array and carry on with boost_data.
        rig.Settings.SetString(SaveRig.Key, Whole.Replace("{\"boost_data\"", "{\"future\":{\"x\":[1,2]},\"boost_data\""));
        rig.Run();
        Assert.Null(rig.Manager.KeptCopyKey);
        Assert.Equal(2, rig.Character("brute").level);
        // The hero is not in this save and stays locked, so a loaded save is not topped up with
        // the unlocks of a new game.
        Assert.False(rig.Character("hero").isUnlock);
        Assert.Equal(1, rig.Catalogues.Profile.lastLevelSelected); // absent: the constructed value
        Assert.Equal(0, rig.Catalogues.Profile.gameCounter);
    }

    [Fact]
    public void ALaterDamagedSaveGetsTheNextCopyKeyAndTheFirstCopyStays()
    {
        using var rig = new SaveRig();
        rig.Settings.SetString(SaveRig.Key, "first damage");
        rig.Run();
        rig.Restart();
        // Replaces the defaults stored by the first recovery. The name ending in 1 is taken, so
        // the new copy must go to 2 without overwriting the older one.
        rig.Settings.SetString(SaveRig.Key, "second damage");
        rig.Run();
        Assert.Equal("first damage", rig.Settings.GetString(SaveRig.Key + ".corrupt-1"));
        Assert.Equal("second damage", rig.Settings.GetString(SaveRig.Key + ".corrupt-2"));
        Assert.Equal(SaveRig.Key + ".corrupt-2", rig.Manager.KeptCopyKey);
    }

    [Fact]
    public void ANumberUnderTheKeyIsCopiedAsANumber()
    {
        using var rig = new SaveRig();
        rig.Settings.SetInt(SaveRig.Key, 42);
        rig.Run();
        // The fallback of -1 makes a missing copy fail, and reading through GetInt shows that the
        // number was not turned into text.
        Assert.Equal(42, rig.Settings.GetInt(SaveRig.Key + ".corrupt-1", -1));
        Assert.StartsWith("{\"boost_data\"", rig.Stored);
    }

    [Fact]
    public void AValueOfAnotherKindIsCopiedAsItIsAndSavesGoOn()
    {
        using var rig = new SaveRig();
        // Written straight to the file, because the value is a JSON object; Restart then makes the
        // rig read it.
        File.WriteAllText(Path.Combine(rig.Folder, "prefs.json"), "{\"brume_save\": {\"boost_data\": []}}");
        rig.Restart();
        rig.Run();
        // A value that is not text must not stop later saves, which the rest of the test proves by
        // saving a changed balance.
        Assert.Null(rig.Manager.SaveBlockedReason);
        Assert.Equal(SaveRig.Key + ".corrupt-1", rig.Manager.KeptCopyKey);
        Assert.True(rig.Character("hero").isEquipped);
        rig.Currency(CurrencyType.Coins).stock = 3;
        rig.Manager.Save();
        rig.Settings.Save();
        string file = File.ReadAllText(Path.Combine(rig.Folder, "prefs.json"));
        // The copy is compared as raw text, including the space after the colon, while the new
        // save is a string and so has its quotes escaped in the file.
        Assert.Contains("\"brume_save.corrupt-1\": {\"boost_data\": []}", file);
        Assert.Contains("{\\\"id\\\":1,\\\"stock\\\":3.0}", file);
    }

    [Fact]
    public void TheCopyAndTheDefaultsAreOnDiskBeforeTheRunGoesOn()
    {
        using var rig = new SaveRig();
        // The test makes no save call of its own after this, so whatever the file holds was
        // written during Run.
        rig.Settings.SetString(SaveRig.Key, "{broken");
        rig.Run();
        // Read the file itself, not the live settings: recovery wrote it at once.
        string file = File.ReadAllText(Path.Combine(rig.Folder, "prefs.json"));
        Assert.Contains("\"brume_save.corrupt-1\": \"{broken\"", file);
        Assert.Contains("\"brume_save\": \"{\\\"boost_data\\\"", file);
    }

    [Fact]
    public void TheMessageIsTakenOnce()
    {
        using var rig = new SaveRig();
        rig.Settings.SetString(SaveRig.Key, "nonsense");
        rig.Run();
        // Taking the message also clears it, unlike reading PendingMessage, so a second caller
        // gets null and the player is not told twice.
        Assert.NotNull(rig.Manager.TakePendingMessage());
        Assert.Null(rig.Manager.TakePendingMessage());
    }
}
