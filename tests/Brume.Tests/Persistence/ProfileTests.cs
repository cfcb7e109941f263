/*
 * Checks the currency and profile records on their own, then the data manager that saves them. The
 * first tests build a UserData by hand and look at stock changes, notifications, lookup and the
 * JSON form. The later ones start a SaveRig to see which records reach the stored save, how a
 * second manager gives way to the first, and that the managers survive a scene change.
 */
using Brume.DataBase;
using Brume.Persistence;
using Brume.Platform.Json;

namespace Brume.Tests.Persistence;

public class ProfileTests
{
    /// <summary>
    /// Subscribes after the stock is set, so the list holds only later changes. The handler records
    /// the stock at the moment of the call, which shows whether the new value was already in place.
    /// </summary>
    private static (UserData Profile, CurrencyData Coins, List<float> Heard) Profile(float coins)
    {
        var c = new CurrencyData(CurrencyType.Coins, coins);
        var heard = new List<float>();
        c.onCurrencyDataUpdated += x => heard.Add(x.stock);
        var p = new UserData { data = new UserDataPersistence { currencies = new() { c, new CurrencyData(CurrencyType.Premium, 1) } } };
        return (p, c, heard);
    }

    [Theory]
    [InlineData(true, 0f, 10f, 0)]
    [InlineData(true, -3f, 10f, 0)]
    [InlineData(true, 2.5f, 12.5f, 1)]
    [InlineData(false, 0f, 10f, 0)]
    [InlineData(false, -1f, 10f, 0)]
    [InlineData(false, 12f, -2f, 1)] // no floor at zero
    public void AddingOrRemovingNotifiesOnlyForAPositiveAmount(bool add, float amount, float after, int notices)
    {
        // Starting from 10, adding 2.5 gives 12.5 and removing 12 gives -2, with one notice each.
        // A zero or negative amount leaves the stock alone and is silent, so a negative add cannot
        // be used to take coins away.
        var (p, coins, heard) = Profile(10f);
        if (add) p.AddCurrencyStock(CurrencyType.Coins, amount);
        else p.RemoveCurrencyStock(CurrencyType.Coins, amount);
        Assert.Equal(after, coins.stock);
        Assert.Equal(notices, heard.Count);
        Assert.All(heard, h => Assert.Equal(after, h));
    }

    [Fact]
    public void AStockWriteNotifiesEvenWithoutAChangeInSubscriptionOrder()
    {
        var c = new CurrencyData(CurrencyType.Premium, 3);
        var order = new List<string>();
        c.onCurrencyDataUpdated += _ => order.Add("first");
        c.onCurrencyDataUpdated += _ => order.Add("second");
        // Writes the value it already has; listeners are called all the same, so they cannot take
        // a call as proof of a change.
        c.stock = 3;
        Assert.Equal(new[] { "first", "second" }, order);
    }

    [Theory]
    [InlineData(CurrencyType.Coins, 150f, "{\"id\":1,\"stock\":150.0}")]
    [InlineData(CurrencyType.Premium, 0f, "{\"id\":2,\"stock\":0.0}")]
    [InlineData(CurrencyType.Coins, 0.1f, "{\"id\":1,\"stock\":0.1}")]
    [InlineData(CurrencyType.Coins, 16777217f, "{\"id\":1,\"stock\":16777216.0}")]
    public void ACurrencyEntryIsItsTypeNumberAndItsStock(CurrencyType type, float stock, string text)
    {
        // A float has 24 significant bits, so 16777217 is already rounded to 16777216 before it is
        // written. Whole numbers keep a ".0", and the type is written as its number.
        Assert.Equal(text, SaveJson.Serialize(new CurrencyData(type, stock)));
        var back = SaveJson.Deserialize<CurrencyData>(text);
        Assert.Equal(type, back.id);
        Assert.Equal(stock, back.stock);
    }

    [Fact]
    public void AProfileWithoutLastLevelSelectedReadsOne()
    {
        // 9007199254740993 is 2^53 + 1, which a double cannot hold, so the counter only survives
        // if it is read as an integer all the way.
        var p = SaveJson.Deserialize<UserDataPersistence>("{\"currencies\":[],\"highscore\":3.5,\"gameCounter\":9007199254740993}");
        Assert.Equal(1, p.lastLevelSelected);
        Assert.Equal(3.5f, p.highscore);
        Assert.Equal(9007199254740993L, p.gameCounter);
    }

    [Fact]
    public void GetCurrencyByIdTakesTheFirstEntryOfThatType()
    {
        var first = new CurrencyData(CurrencyType.Coins, 1);
        // The wanted entry stands second in the list, behind Premium and ahead of another Coins
        // entry, so neither taking index 0 nor taking the last match would pass.
        var p = new UserData { data = new UserDataPersistence { currencies = new() { new CurrencyData(CurrencyType.Premium, 5), first, new CurrencyData(CurrencyType.Coins, 2) } } };
        Assert.Same(first, p.GetCurrencyById(CurrencyType.Coins));
        // A profile whose data was never set gives null instead of throwing.
        Assert.Null(new UserData().GetCurrencyById(CurrencyType.Coins));
    }

    [Fact]
    public void ARecordWithAnEmptyIdIsNeverSaved()
    {
        using var rig = new SaveRig();
        rig.Run(c =>
        {
            // Placed first, so that the pistol opens the stored weapon list only if this record is
            // left out altogether.
            c.Weapons.data.Insert(0, SaveRig.WeaponRecord("raygun"));
            c.Weapons.data[0].id = "";
        });
        var nameless = rig.Catalogues.Weapons.data[0];
        // Gives the record progress of its own, so it is the empty id that keeps it out and not a
        // lack of anything to save.
        nameless.isUnlock = true;
        nameless.level = 2;
        rig.Manager.Save();
        string stored = rig.Stored!;
        Assert.DoesNotContain("\"id\":\"\"", stored);
        Assert.Contains("\"weapon_data\":[{\"id\":\"pistol\"", stored);
    }

    [Fact]
    public void ASecondDataManagerRemovesItselfWithoutLoading()
    {
        using var rig = new SaveRig();
        var first = rig.Run();
        var go = Brume.Loading.RunManagersProvider.BuildDataManager(SaveRig.Build(rig.WeaponIds));
        var second = go.GetComponent<Brume.Persistence.DataManager>()!;
        // A key of its own makes any write by the second manager visible. It has to be set before
        // the object is added and the frame runs.
        second.m_PersistenceKey = "other_save";
        rig.Engine.Add(go);
        rig.Host.RunFrame();

        Assert.True(go.IsDestroyed);
        Assert.Same(first, Brume.Persistence.DataManager.Instance);
        Assert.Same(rig.Levels, Brume.Menus.LevelManager.Instance);
        Assert.False(rig.Settings.HasKey("other_save"));
        // Null data shows that the second manager stepped down before loading, not after.
        Assert.Null(second.data);
    }

    [Fact]
    public void TheManagersOutliveSceneLoads()
    {
        using var rig = new SaveRig();
        var manager = rig.Run();
        // The next scene is empty, so the managers found afterwards can only be those carried over
        // from before the load.
        rig.Engine.Scenes.Register("Next", _ => { });
        rig.Engine.Scenes.LoadSceneNow("Next");
        rig.Host.RunFrame();
        Assert.False(manager.GameObject.IsDestroyed);
        Assert.Same(manager, Brume.Persistence.DataManager.Instance);
        manager.Save(); // the level list is still reachable
        Assert.Contains("\"level_data\":[{\"level\":1", rig.Stored);
    }
}
