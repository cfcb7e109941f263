/*
 * Checks the boost shop on the pre-game screen: which boosts its three slots show, how stepping
 * wraps, and what buying does to stock, currency and save. Open cuts the catalogue to the wanted
 * size and clears the equipped marks before the screen opens, since the shop picks its centre on
 * opening. Tests then step or buy and compare the slots with the catalogue and the saved text.
 */
using Brume.Menus;
using Brume.Platform.Input;
using Brume.Shop;

namespace Brume.Tests.Shop;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, so the classes marked
/// "Menus" take turns.
/// </summary>
[Collection("Menus")]
public class BoostShopTests
{
    /// <summary>
    /// Ids from left to right; the middle one is the centred boost.
    /// </summary>
    private static string Slots(BoostUI shop) => string.Join(" ", shop.m_Slops.Select(s => s.id));

    /// <summary>Opens the shop over the first <paramref name="count"/> boosts, none of them marked equipped.</summary>
    private static ShopRig Open(int count, Action<ShopRig>? prepare = null)
    {
        var rig = new ShopRig();
        rig.OpenPreGame(r =>
        {
            // The count must not exceed the size of the catalogue, or RemoveRange throws. The
            // equipped marks are cleared before prepare runs, so prepare can set one that lasts.
            var data = r.Catalogues.Boosts.data;
            data.RemoveRange(count, data.Count - count);
            foreach (var b in data) b.isEquipped = false;
            prepare?.Invoke(r);
        });
        return rig;
    }

    /// <summary>
    /// The catalogue order is health, ammunition, magnet. With three boosts the last, magnet, is
    /// centred between ammunition and health; a step right wraps to health. With fewer boosts the
    /// same one fills several slots.
    /// </summary>
    public static TheoryData<int, string, string, string> Wraps => new()
    {
        // boosts, then the slots on opening (no boost equipped: the last is centred), after a step right, after a step left from there
        { 3, "ammunition magnet health", "magnet health ammunition", "ammunition magnet health" },
        { 2, "health ammunition health", "ammunition health ammunition", "health ammunition health" },
        { 1, "health health health", "health health health", "health health health" },
    };

    [Theory]
    [MemberData(nameof(Wraps))]
    public void TheShopWrapsAtBothEndsWithOneTwoOrThreeBoosts(int count, string opening, string right, string left)
    {
        using var rig = Open(count);
        var shop = rig.Boosts;
        Assert.Equal(count - 1, shop.m_SlotCenterIndex); // a save without an equipped boost opens on the last one
        Assert.Equal(opening, Slots(shop));
        rig.Key(Key.C);
        Assert.Equal(right, Slots(shop));
        rig.Key(Key.Z);
        Assert.Equal(left, Slots(shop));
        // A step equips the boost it brings to the centre, takes the mark from the one before and
        // saves.
        Assert.True(shop.Centred!.isEquipped);
        Assert.Equal(1, rig.Catalogues.Boosts.data.Count(b => b.isEquipped));
        Assert.Contains($"{{\"id\":\"{shop.Centred.id}\",\"is_equipped\":true,", rig.Saved);
    }

    [Fact]
    public void WithBoostsABCAndACentredTheSlotsShowCABAndStepsGoBothWays()
    {
        // Here A is health, B ammunition and C magnet, so C, A, B reads "magnet health
        // ammunition".
        using var rig = Open(3, r => r.Catalogues.Boosts.data[0].isEquipped = true);
        var shop = rig.Boosts;
        Assert.Equal("magnet health ammunition", Slots(shop));
        shop.RightButtonOnClick();
        Assert.Equal("health ammunition magnet", Slots(shop));
        shop.LeftButtonOnClick();
        // The first step left undoes the step right; this second one goes below the first boost
        // and wraps to the last.
        shop.LeftButtonOnClick();
        Assert.Equal("ammunition magnet health", Slots(shop));
    }

    [Theory]
    [InlineData(0f, true)] // exactly the price: bought, nothing left
    [InlineData(-1f, false)]
    public void BuyingTakesBrainsAndShowsTheNewCount(float extra, bool bought)
    {
        using var rig = Open(5, r => r.Catalogues.Boosts.data[0].isEquipped = true);
        var shop = rig.Boosts;
        var boost = shop.Centred!;
        int units = boost.stock;
        // With extra -1 the player is one short of the price, and both stock and currency must
        // stay as they were.
        rig.Coins.stock = boost.price + extra;
        rig.Click(rig.Button(LevelButton.PreGameScreen, "Buy"));
        Assert.Equal(units + (bought ? 1 : 0), boost.stock);
        Assert.Equal(bought ? 0f : boost.price + extra, rig.Coins.stock);
        // Slot 1 is the middle one, so its number must match the boost just bought or refused.
        Assert.Equal("X" + boost.stock, shop.m_Slops[1].numberText!.Value);
        if (bought) Assert.Contains($"{{\"id\":\"{boost.id}\",\"is_equipped\":true,\"stock\":{units + 1}}}", rig.Saved);
        else Assert.Equal("Insufficient Brains", rig.Message);
    }
}
