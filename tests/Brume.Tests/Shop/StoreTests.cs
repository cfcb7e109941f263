/*
 * Covers the purchase operations of Store: who may pay, what changes, in which order, and what
 * reaches the save. xUnit creates a new instance for each test case, so each starts from a freshly
 * run SaveRig with 150 coins and 2 health boosts. Tests read the live objects for the immediate
 * effect and the rig's stored text for the saved one.
 */
using Brume.Persistence;
using Brume.Shop;
using Brume.Tests.Persistence;

namespace Brume.Tests.Shop;

public sealed class StoreTests : IDisposable
{
    private readonly SaveRig _rig = new();

    public StoreTests() => _rig.Run();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Fetched from the rig on each use, so after a restart it yields the current run's entry.
    /// </summary>
    private CurrencyData Coins => _rig.Currency(CurrencyType.Coins);

    [Theory]
    [InlineData(150f, true, 0f)] // the whole stock
    [InlineData(150.5f, false, 150f)] // a fraction too much
    [InlineData(151f, false, 150f)]
    [InlineData(0f, true, 150f)] // free, and still saved
    [InlineData(0.5f, true, 149.5f)]
    public void APurchasePaysWhenThePriceIsAtMostTheStockAndSavesOnlyThen(float price, bool paid, float left)
    {
        var boost = _rig.Boost("health");
        // The saved text before the purchase; a refused one must leave it unchanged to the
        // character.
        string? before = _rig.Stored;
        var heard = new List<bool>();

        Assert.Equal(paid, Store.Buy(boost, price, Coins, heard.Add));

        // The callback is called exactly once, with the same answer as the return value, for a
        // refusal as well as for a success.
        Assert.Equal(new[] { paid }, heard);
        Assert.Equal(left, Coins.stock);
        Assert.Equal(paid ? 3 : 2, boost.stock);
        if (paid) Assert.Contains("{\"id\":\"health\",\"is_equipped\":false,\"stock\":3}", _rig.Stored);
        else Assert.Equal(before, _rig.Stored);
    }

    [Fact]
    public void EachOperationChangesItsOwnPropertyAndAnUntouchedRecordGetsASavedRecord()
    {
        var shotgun = _rig.Weapon("shotgun"); // no saved record yet
        Assert.Null(shotgun.data);
        // Unlocking has to create the missing saved record and give it the weapon's id; the
        // upgrade that follows then writes to that record.
        Assert.True(Store.Unlock(shotgun, 1f, Coins));
        Assert.True(shotgun.isUnlock);
        Assert.Equal("shotgun", shotgun.data!.id);

        Assert.True(Store.Upgreade(shotgun, 1f, Coins));
        Assert.Equal(1, shotgun.level);
        Assert.Equal(20f, shotgun.weaponConfig.Damage); // recomputed at once: 10 + (40 - 10) / 3

        var brute = _rig.Character("brute");
        Assert.True(Store.Upgreade(brute, 1f, Coins));
        Assert.Equal(150f, brute.characterConfig.Health);

        Assert.True(Store.Buy(_rig.Boost("magnet"), 1f, Coins));
        Assert.Equal(1, _rig.Boost("magnet").stock);
        // Four purchases at 1 each from 150. Both weapon changes end up in the one saved shotgun
        // record checked below.
        Assert.Equal(146f, Coins.stock);
        Assert.Contains("{\"id\":\"shotgun\",\"is_equipped\":false,\"is_unlock\":true,\"slot_position\":0,\"level\":1}", _rig.Stored);
    }

    [Fact]
    public void WithoutACallbackThePurchaseStillHappensAndIsSaved()
    {
        Assert.True(Store.Upgreade(_rig.Weapon("pistol"), 20f, Coins));
        Assert.Equal(1, _rig.Weapon("pistol").level);
        Assert.Contains("\"stock\":130.0", _rig.Stored);
    }

    [Fact]
    public void UnlockingWhatIsAlreadyUnlockedTakesThePriceAgain()
    {
        var pistol = _rig.Weapon("pistol");
        Assert.True(pistol.isUnlock);
        // Store does not check ownership: the price is taken again, 150 - 40 = 110. A caller that
        // must not charge twice has to check isUnlock itself.
        Assert.True(Store.Unlock(pistol, 40f, Coins));
        Assert.True(pistol.isUnlock);
        Assert.Equal(110f, Coins.stock);
    }

    [Fact]
    public void EveryListenerOfTheCurrencyHearsTheNewStockBeforeTheRecordChanges()
    {
        var boost = _rig.Boost("health");
        var heard = new List<(string Who, float Stock, int Units)>();
        // Each listener notes the boost count at the moment it is told. Both see the stock already
        // at 150 - 30 = 120 while the boost still counts 2, so a listener must not expect the
        // bought item to be there yet.
        Coins.onCurrencyDataUpdated += c => heard.Add(("first", c.stock, boost.stock));
        Coins.onCurrencyDataUpdated += c => heard.Add(("second", c.stock, boost.stock));
        bool? answer = null;

        Store.Buy(boost, 30f, Coins, ok => answer = ok);

        Assert.Equal(new[] { ("first", 120f, 2), ("second", 120f, 2) }, heard);
        Assert.Equal(3, boost.stock);
        Assert.True(answer);
    }

    [Fact]
    public void AMissingCurrencyEntryBuysNothing()
    {
        var log = new Brume.Platform.Core.CapturingLogSink();
        Brume.Platform.Core.Log.AddSink(log);
        try
        {
            bool? answer = null;
            // The price is 0, so the refusal comes from the missing currency and not from too
            // little stock. The callback still hears false.
            Assert.False(Store.Buy(_rig.Boost("health"), 0f, null, ok => answer = ok));
            Assert.False(answer);
            Assert.Equal(2, _rig.Boost("health").stock);
            Assert.True(log.Contains("no currency entry"));
        }
        finally
        {
            // Sinks are registered on the shared Log, so this one is removed even when an
            // assertion fails.
            Brume.Platform.Core.Log.RemoveSink(log);
        }
    }

    [Fact]
    public void UpgradesBoughtInOneRunPlayAtTheirLevelInTheNext()
    {
        Assert.True(Store.Upgreade(_rig.Weapon("pistol"), 0f, Coins));
        Assert.True(Store.Upgreade(_rig.Weapon("pistol"), 0f, Coins));
        Assert.True(Store.Upgreade(_rig.Character("hero"), 0f, Coins));
        // Objects fetched before the restart belong to the old run, which is why the weapon and
        // the character are looked up again below. Their levels must come from the save and be
        // applied to the new configurations.
        _rig.Restart();
        _rig.Run(); // fresh catalogue objects, their configurations at level 0 as authored

        Assert.Equal(2, _rig.Weapon("pistol").weaponConfig.Level);
        Assert.Equal(30f, _rig.Weapon("pistol").weaponConfig.Damage); // 10 + (40 - 10) / 3 * 2
        Assert.Equal(150f, _rig.Character("hero").characterConfig.Health);
    }
}
