/*
 * Checks the exact text the data manager stores, so field order, entry order and number format all
 * count. The constants hold the sections of a new game's save, and a test writes out anew the
 * sections its actions change. Each test makes its own SaveRig, starts a run, changes records or
 * levels and saves; most then restart and run again to see what was loaded. The constants mirror
 * the defaults in SaveRig.Build, so the two must be changed together.
 */
using Brume.Persistence;

namespace Brume.Tests.Persistence;

/// <summary>The saved text, written out by hand, through a device's life: first run, purchases, a win, a newer catalogue.</summary>
public class SaveRoundTripTests
{
    /// <summary>
    /// Magnet is in the catalogue but not here, because a record without data of its own is left
    /// out of the save.
    /// </summary>
    private const string Boosts = "\"boost_data\":[{\"id\":\"health\",\"is_equipped\":false,\"stock\":2}]";
    private const string Characters = "\"character_data\":[{\"id\":\"hero\",\"is_equipped\":true,\"is_unlock\":true,\"level\":0}]";
    private const string Weapons = "\"weapon_data\":[" +
        "{\"id\":\"pistol\",\"is_equipped\":true,\"is_unlock\":true,\"slot_position\":0,\"level\":0}," +
        "{\"id\":\"club\",\"is_equipped\":true,\"is_unlock\":true,\"slot_position\":1,\"level\":0}]";
    /// <summary>
    /// Currency id 1 is Coins and 2 is Premium. Stocks and the highscore are floats and are written
    /// with a decimal part, as in 150.0, while the counters are whole numbers.
    /// </summary>
    private const string Profile = "\"user_data\":{\"currencies\":[{\"id\":1,\"stock\":150.0},{\"id\":2,\"stock\":5.0}]," +
        "\"highscore\":0.0,\"gameCounter\":0,\"lastLevelSelected\":1}";

    /// <summary>
    /// The level list is null here because the new-game defaults set none and this text is stored
    /// before any call to Save.
    /// </summary>
    private const string FirstRun = "{" + Boosts + "," + Characters + "," + Weapons + "," + Profile + ",\"level_data\":null}";

    private const string LevelOne = "\"level_data\":[{\"level\":1,\"isUnlock\":true,\"isCompleted\":false}]";

    [Fact]
    public void FirstRunStoresTheDefaultsThenTheFirstSaveAddsLevelOne()
    {
        using var rig = new SaveRig();
        Assert.Null(rig.Stored);
        rig.Run();
        Assert.Equal(FirstRun, rig.Stored);
        Assert.Null(rig.Manager.PendingMessage);

        // The level manager already holds level 1 in memory although the stored text still says
        // null; the Save below is what writes it.
        var one = Assert.Single(rig.Levels.levelData);
        Assert.True(one.isUnlock);
        Assert.False(one.isCompleted);

        rig.Manager.Save();
        Assert.Equal("{" + Boosts + "," + Characters + "," + Weapons + "," + Profile + "," + LevelOne + "}", rig.Stored);
    }

    [Fact]
    public void PurchasesAreSavedInCatalogueOrderAndReadBackInTheNextRun()
    {
        using var rig = new SaveRig();
        rig.Run();
        // The shop's way: take the price, change the record, save.
        rig.Currency(CurrencyType.Premium).stock -= 4.5f;
        // The shotgun has no entry in the defaults, so this write gives it one. Its slot position
        // is then saved as 0, not the -1 that an untouched weapon reports.
        rig.Weapon("shotgun").isUnlock = true;
        rig.Manager.Save();
        rig.Currency(CurrencyType.Coins).stock -= 37.5f;
        rig.Boost("magnet").stock += 1;
        rig.Catalogues.Boosts.EquipBoost(rig.Boost("magnet"));
        rig.Manager.Save();

        // Coins are 150 - 37.5 = 112.5 and Premium 5 - 4.5 = 0.5, both exact as floats, so the
        // text has no rounding noise. The shotgun stands between pistol and club because entries
        // follow the catalogue, not the order of purchase.
        const string expected = "{" +
            "\"boost_data\":[{\"id\":\"health\",\"is_equipped\":false,\"stock\":2},{\"id\":\"magnet\",\"is_equipped\":true,\"stock\":1}]," +
            Characters + "," +
            "\"weapon_data\":[" +
            "{\"id\":\"pistol\",\"is_equipped\":true,\"is_unlock\":true,\"slot_position\":0,\"level\":0}," +
            "{\"id\":\"shotgun\",\"is_equipped\":false,\"is_unlock\":true,\"slot_position\":0,\"level\":0}," +
            "{\"id\":\"club\",\"is_equipped\":true,\"is_unlock\":true,\"slot_position\":1,\"level\":0}]," +
            "\"user_data\":{\"currencies\":[{\"id\":1,\"stock\":112.5},{\"id\":2,\"stock\":0.5}]," +
            "\"highscore\":0.0,\"gameCounter\":0,\"lastLevelSelected\":1}," +
            LevelOne + "}";
        Assert.Equal(expected, rig.Stored);

        rig.Restart();
        rig.Run();
        Assert.True(rig.Weapon("shotgun").isUnlock);
        Assert.Equal(0, rig.Weapon("shotgun").slotPosition);
        Assert.Equal(1, rig.Boost("magnet").stock);
        Assert.Equal(0.5f, rig.Currency(CurrencyType.Premium).stock);
        // Saving straight after a load must give the same text again, which shows that loading
        // neither loses nor adds anything.
        rig.Manager.Save();
        Assert.Equal(expected, rig.Stored);
    }

    [Fact]
    public void ALevelWinCompletesTheLevelOpensTheNextAndKeepsTheGame()
    {
        using var rig = new SaveRig();
        rig.Run();
        var levels = rig.Levels;
        for (int n = 1; n <= 3; n++) levels.GetLevel(n); // the level map asks for the levels it shows
        var profile = rig.Catalogues.Profile;
        profile.lastLevelSelected = 1;
        // LevelComplete takes no argument, so the selection has to be set before it. With 1
        // selected, level 1 is completed and level 2 opened.
        levels.levelSelected = 1;
        profile.gameCounter += 1;
        // The play controller pays the collected currency and saves; the results screen completes and saves.
        profile.AddCurrencyStock(CurrencyType.Coins, 12.25f);
        profile.highscore = 17;
        rig.Manager.Save();
        levels.LevelComplete();
        rig.Manager.Save();

        // Coins are 150 + 12.25 = 162.25, and the second save must keep what the first one wrote.
        // Level 3 was asked for above but is not in the text: looking at a level does not put it
        // in the save.
        const string expected = "{" + Boosts + "," + Characters + "," + Weapons + "," +
            "\"user_data\":{\"currencies\":[{\"id\":1,\"stock\":162.25},{\"id\":2,\"stock\":5.0}]," +
            "\"highscore\":17.0,\"gameCounter\":1,\"lastLevelSelected\":1}," +
            "\"level_data\":[{\"level\":1,\"isUnlock\":true,\"isCompleted\":true},{\"level\":2,\"isUnlock\":true,\"isCompleted\":false}]}";
        Assert.Equal(expected, rig.Stored);

        rig.Restart();
        rig.Run();
        // The count is taken before the GetLevel calls, so it shows what the load alone brought
        // back.
        Assert.Equal(2, rig.Levels.levelData.Count);
        Assert.True(rig.Levels.GetLevel(1).isCompleted);
        Assert.True(rig.Levels.GetLevel(2).isUnlock);
        Assert.False(rig.Levels.GetLevel(3).isUnlock);
        Assert.Equal(1, rig.Catalogues.Profile.gameCounter);
        Assert.Equal(17f, rig.Catalogues.Profile.highscore);
    }

    [Fact]
    public void AWeaponAddedAfterTheSaveStartsUntouchedAndIsSavedOnlyOnceWritten()
    {
        using var rig = new SaveRig();
        rig.Run();
        rig.Manager.Save();
        string before = rig.Stored!;

        rig.Restart();
        // This has to come before Run, which reads WeaponIds when it builds the catalogue.
        rig.WeaponIds = new[] { "pistol", "shotgun", "club", "raygun" };
        rig.Run();
        var ray = rig.Weapon("raygun");
        // With no data behind it, the record answers with fallback values: locked, not equipped,
        // slot -1 and level 0.
        Assert.Null(ray.data);
        Assert.Equal((false, false, -1, 0), (ray.isUnlock, ray.isEquipped, ray.slotPosition, ray.level));
        // Reading those properties must not have created an entry, so the text stays as it was.
        rig.Manager.Save();
        Assert.Equal(before, rig.Stored);

        // One write is enough to give the weapon an entry; its other fields then take their stored
        // defaults, including slot 0 in place of -1.
        ray.level = 1;
        rig.Manager.Save();
        Assert.Equal("{" + Boosts + "," + Characters + "," +
            "\"weapon_data\":[" +
            "{\"id\":\"pistol\",\"is_equipped\":true,\"is_unlock\":true,\"slot_position\":0,\"level\":0}," +
            "{\"id\":\"club\",\"is_equipped\":true,\"is_unlock\":true,\"slot_position\":1,\"level\":0}," +
            "{\"id\":\"raygun\",\"is_equipped\":false,\"is_unlock\":false,\"slot_position\":0,\"level\":1}]," +
            Profile + "," + LevelOne + "}", rig.Stored);
    }

    [Fact]
    public void DefaultsAreUsedOnlyWithoutASaveAndNeverMergedIntoOne()
    {
        using var rig = new SaveRig();
        rig.Run();
        rig.Weapon("club").isEquipped = false;
        rig.Currency(CurrencyType.Coins).stock = 0;
        rig.Manager.Save();

        rig.Restart();
        // The edit raises the default coins from 150 to 999. The stored 0 must still win, so a
        // zero counts as a saved value and not as a missing one.
        rig.Run(c => c.NewGame.userDataPersistence!.currencies![0].stock = 999);
        Assert.False(rig.Weapon("club").isEquipped);
        Assert.Equal(0f, rig.Currency(CurrencyType.Coins).stock);
    }

    [Fact]
    public void ASavedEntryWithoutACatalogueRecordIsKeptUntilTheNextSave()
    {
        using var rig = new SaveRig();
        rig.Run();
        rig.Restart();
        rig.WeaponIds = new[] { "pistol", "shotgun" };
        rig.Run();
        // Loading keeps the club entry in the manager's data and leaves the stored text alone,
        // even though this catalogue has no club. Save builds the list from the catalogue's
        // records, and that is when the entry goes.
        Assert.Contains(rig.Manager.data!.weaponDataPersistence!, w => w.id == "club");
        Assert.Contains("\"club\"", rig.Stored);
        rig.Manager.Save();
        Assert.DoesNotContain("\"club\"", rig.Stored);
    }
}
