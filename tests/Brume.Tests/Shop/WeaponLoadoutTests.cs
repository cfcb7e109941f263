/*
 * Covers choosing, upgrading and unlocking weapons for the three loadout slots. The first test
 * calls WeaponPopup.ListFor on a hand-made catalogue to pin its filter and order. The others open
 * the pre-game screen through ShopRig, open a slot's weapon list with OpenSlot, act on a row, and
 * then compare catalogue, slots and row texts. Starting stocks and unlocks are set in the
 * OpenPreGame callback, before the screen is shown.
 */
using Brume.DataBase;
using Brume.Menus;
using Brume.Platform.Core;
using Brume.Platform.UI.Graphics;
using Brume.Shop;

namespace Brume.Tests.Shop;

/// <summary>
/// Shares its xUnit collection with the other menu tests, so they do not run in parallel.
/// </summary>
[Collection("Menus")]
public class WeaponLoadoutTests
{
    /// <summary>
    /// Leaving equippedIn null makes a weapon with no saved record, while false makes one with a
    /// record that is not equipped. The slot only matters when a record is made.
    /// </summary>
    private static WeaponData W(string id, float price, bool? equippedIn = null, int slot = -1) => new()
    {
        id = id,
        price = price,
        data = equippedIn == null ? null : new Brume.Persistence.WeaponDataPersistence(id) { isEquipped = equippedIn.Value, slotPosition = slot },
    };

    public static TheoryData<int, string> Lists => new()
    {
        { 0, "a d b c e f" }, // the slot's own weapon first, then the unequipped ones by price, locked ones too
        { 1, "g d b c e f" }, // equal prices (b, c) keep catalogue order
        { 2, "d b c e f" }, // an empty slot: only what is equipped nowhere
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void TheListHoldsTheSlotsWeaponThenTheUnequippedCheapestFirst(int slot, string expected)
    {
        // For slot 0, a leads despite its price of 30, then d 5, b 10, c 10, e 12 and f 40 follow;
        // g and h are left out as equipped elsewhere. Weapon c has slot 1 in its record but is not
        // equipped, so it counts as free and does not become slot 1's weapon.
        var catalogue = new WeaponDataBase();
        catalogue.data.AddRange(new[]
        {
            W("a", 30f, true, 0), W("b", 10f), W("c", 10f, false, 1), W("d", 5f, false), W("e", 12f), W("g", 1f, true, 1),
            W("f", 40f), W("h", 2f, true, 1), // a second weapon claiming slot 1 is not listed: the first one is the slot's
        });
        Assert.Equal(expected, string.Join(" ", WeaponPopup.ListFor(catalogue, slot).Select(w => w.id)));
    }

    private static void OpenSlot(ShopRig rig, int slot)
    {
        rig.Slots.SlopButtonOnClick(slot);
        rig.Home.Settle();
        Assert.Equal(EquipmentUI.WeaponSelectionScreen, rig.Current);
    }

    /// <summary>
    /// Finds a row by weapon id, since its position depends on price and on the slot that was
    /// opened.
    /// </summary>
    private static WeaponPopupItem Row(ShopRig rig, string id) => rig.List.m_ItemsCreated.First(r => r.weaponData!.id == id);

    [Fact]
    public void SelectingForASlotReplacesOnlyThatSlotsWeaponAndTheSlotsShowTheNewLoadout()
    {
        using var rig = new ShopRig();
        rig.OpenPreGame(r => r.Weapon("shotgun").isUnlock = true);
        // Keyed by slot, so ToDictionary throws if two equipped weapons claim the same one. The
        // test needs all three slots filled in the starting profile.
        var before = rig.Catalogues.Weapons.GetWeaponDataEquipped().ToDictionary(w => w.slotPosition, w => w.id);
        OpenSlot(rig, 1);
        Assert.Equal(before[1], rig.List.m_ItemsCreated[0].weaponData!.id);

        rig.Click(rig.Home.Find<Brume.Platform.UI.Controls.Button>(b => b.Name == "Select" && b.GetComponentInParent<WeaponPopupItem>() == Row(rig, "shotgun")));

        Assert.Equal(LevelButton.PreGameScreen, rig.Current);
        var after = rig.Catalogues.Weapons.GetWeaponDataEquipped().ToDictionary(w => w.slotPosition, w => w.id);
        Assert.Equal(new Dictionary<int, string> { [0] = before[0], [1] = "shotgun", [2] = before[2] }, after);
        var old = rig.Weapon(before[1]);
        Assert.False(old.isEquipped);
        // Unequipping sets the position back to 0, so slotPosition means something only together
        // with isEquipped; by itself 0 does not say that the weapon is in slot 0.
        Assert.Equal(0, old.slotPosition);
        Assert.Equal("shotgun", rig.Slots.m_Slops[1].id);
        Assert.Equal("weapons/shotgun", rig.Slots.m_Slops[1].icon!.GetComponentInChildren<Image>()!.SpriteName);
        Assert.Contains("{\"id\":\"shotgun\",\"is_equipped\":true,\"is_unlock\":true,\"slot_position\":1,", rig.Saved);

        OpenSlot(rig, 0); // the replaced weapon is among the free ones now
        Assert.Contains(rig.List.m_ItemsCreated, r => r.weaponData == old);
    }

    [Fact]
    public void AnUpgradeCostsTheBaseTimesTheLevelPlusOneInBrainsAndStopsAtTheTop()
    {
        using var rig = new ShopRig();
        rig.OpenPreGame(r => r.Coins.stock = 100000f);
        OpenSlot(rig, 0);
        var row = rig.List.m_ItemsCreated[0];
        var w = row.weaponData!;
        var prices = new List<float>();
        // Upgrades until the row hides its button, which happens at LevelMax. The stock set above
        // must cover the sum of all the prices, or a refused upgrade would leave the button
        // showing and the loop would not end.
        while (row.m_UpgradeButton!.ActiveSelf)
        {
            float stock = rig.Coins.stock;
            // The multiplication comes first, then the 1 is added: a base of 10 gives 1, 11, 21
            // for levels 0, 1, 2. The shown price is compared before the click because the click
            // raises the level.
            Assert.Equal(PlainNumber.Format(w.upgradePriceBase * w.level + 1f), row.m_UpgradePriceText!.Value);
            row.UpgradeButtonOnClick();
            prices.Add(stock - rig.Coins.stock);
        }
        var expected = Enumerable.Range(0, w.weaponConfig.LevelMax).Select(l => w.upgradePriceBase * l + 1f);
        Assert.Equal(expected, prices);
        Assert.Equal(1f, prices[0]);
        Assert.Equal(w.weaponConfig.LevelMax, w.level);
        Assert.Equal(w.weaponConfig.DamageMax, w.weaponConfig.Damage);
        Assert.Equal(PlainNumber.Format(w.weaponConfig.DamageMax), row.m_AttackValueText!.Value);
        Assert.Equal(global::Language.GameTexts.Get("shop_weapon_max"), row.m_LevelText!.Value);
        Assert.NotEqual("", row.m_LevelText.Value);
    }

    [Fact]
    public void AnUpgradeWithoutTheBrainsSaysSoAndChangesNothing()
    {
        using var rig = new ShopRig();
        rig.OpenPreGame(r =>
        {
            // At level 0 the upgrade costs 1, so half a brain is just too little and the level has
            // to be set to 0 for that to hold.
            r.Coins.stock = 0.5f;
            r.Weapon("pistol").level = 0;
        });
        OpenSlot(rig, 0);
        var row = rig.List.m_ItemsCreated[0];
        row.UpgradeButtonOnClick();
        rig.Home.Settle();
        Assert.Equal("Insufficient Brains", rig.Message);
        Assert.Equal(0, row.weaponData!.level);
        Assert.Equal(0.5f, rig.Coins.stock);
    }

    [Fact]
    public void ALockedCardShowsItsRubyPriceAndNoSelectUntilItIsUnlocked()
    {
        using var rig = new ShopRig();
        rig.OpenPreGame(r => r.Rubies.stock = 100f);
        OpenSlot(rig, 2);
        // Locked weapons are listed too, so a row with one can be picked without knowing its id.
        // The 100 rubies must cover its price.
        var row = rig.List.m_ItemsCreated.First(r => !r.weaponData!.isUnlock);
        var w = row.weaponData!;
        Assert.Equal(PlainNumber.Format(w.price), row.m_PriceText!.Value);
        Assert.False(row.m_GoSelect!.ActiveInHierarchy);
        Assert.All(row.m_GoLock, g => Assert.True(g.ActiveSelf));

        row.UnlockButtonOnClick();

        Assert.True(w.isUnlock);
        Assert.Equal(100f - w.price, rig.Rubies.stock);
        Assert.True(row.m_GoSelect.ActiveInHierarchy);
        // Unlocking does not equip: the card now offers Select but is not marked as selected. Its
        // attack value is the base damage, as for a weapon at level 0.
        Assert.False(row.m_GoSelected!.ActiveInHierarchy);
        Assert.All(row.m_GoLock, g => Assert.False(g.ActiveSelf));
        Assert.Equal(PlainNumber.Format(w.weaponConfig.DamageBase), row.m_AttackValueText!.Value);
    }

    [Fact]
    public void AnEmptySlotShowsOnlyItsPlusAndMoreThanThreeEquippedLeavesTheSlotsAlone()
    {
        using var rig = new ShopRig();
        // Takes the weapon out of slot 2 before the screen opens, so that slot is drawn empty
        // while the other two stay filled.
        rig.OpenPreGame(r => r.Weapon("weatergun").isEquipped = false);
        var slot = rig.Slots.m_Slops[2];
        Assert.Equal("", slot.id);
        Assert.True(slot.moreIcon!.ActiveSelf);
        Assert.False(slot.icon!.ActiveSelf);
        Assert.False(slot.reloadIcon!.ActiveSelf);

        // Listens to this thread only, so messages logged by tests on other threads cannot satisfy
        // the check.
        var log = new CapturingLogSink(currentThreadOnly: true);
        Log.AddSink(log);
        try
        {
            // Two weapons are put in slot 2 next to those in slots 0 and 1, making four equipped.
            // Refresh must then log the problem and leave the slots as drawn, without picking one
            // of the two.
            foreach (var id in new[] { "weatergun", "shotgun" })
            {
                rig.Weapon(id).isEquipped = true;
                rig.Weapon(id).slotPosition = 2;
            }
            rig.Slots.Refresh();
            Assert.True(log.Contains(EquipmentUI.TooManyWeapons));
            Assert.Equal("", slot.id); // as it was
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }
}
