/*
 * Checks what health, cartridge, speed and magnet pickups do to the player, and what a second one
 * does while the first is still working. A test fills in a PickupDefinition, has the PickupRig
 * collect it at once or drop it in the level, lets time pass and reads the result from the player
 * or the pickup. Timed effects are read shortly before and shortly after their expected end, so a
 * change in how durations combine shows up.
 */
using System.Numerics;
using Brume.Pickups;
using Brume.Templates.Pickups;
using Brume.Tests.Characters;

namespace Brume.Tests.Pickups;

public class BoostPickupTests
{
    [Theory]
    [InlineData(50f, 0.25f, 75f)]   // a quarter of 100 on top of 50
    [InlineData(90f, 0.25f, 100f)]  // capped at the maximum
    [InlineData(100f, 0.25f, 100f)] // at full health: used up without effect
    public void AHealthBoxHealsAShareOfTheMaximumOnce(float before, float share, float after)
    {
        var rig = new PickupRig();
        // Damage brings the player from 100 down to the starting health; in the row that starts at
        // 100 it is zero.
        rig.Player.Life.ReceiveDamage(100f - before);
        var definition = PickupRig.Definition(PickupKind.LifeBox, "health");
        definition.healthPercentage = share;
        var box = rig.Collect<LifeBoxItem>(definition);

        Assert.Equal(after, rig.Player.Life.Health);
        Assert.Equal(0f, box.quantity);
        // Health must not move again half a second later, so the box heals once and not on every
        // step.
        rig.RunSeconds(0.5f);
        Assert.Equal(after, rig.Player.Life.Health);
    }

    /// <summary>
    /// The shots added are share * magazine, cut to a whole number, then capped. 0.5 * 15 = 7.5
    /// gives 7: from 3 that makes 10, and from 12 it would make 19, so 15. 0.25 * 10 = 2.5 gives 2.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 15, 3, 10)]  // 7.5 shots truncate to 7
    [InlineData(0.5f, 15, 12, 15)] // capped at the largest magazine
    [InlineData(0.25f, 10, 0, 2)]
    public void ACartridgeReloadsAShareOfTheLargestMagazineInWholeShots(float share, int magazineMax, int left, int expected)
    {
        var rig = new PickupRig();
        var gun = CharacterRig.Weapon(Brume.Weapons.WeaponName.Pistol, magazineMax);
        // This second character carries the gun with the wanted magazine size, and needs the
        // player tag to be able to collect.
        var p = rig.Characters.Build(new[] { gun }, sound: false, extra: go => go.Tag = CollectableItem.PlayerTag);
        rig.Player.Character.Transform.Position = new Vector3(-30f, 0f, 0f); // out of the way
        var weapon = p.Character.WeaponSelected!;
        // Reload(-1) takes one shot out, so going from 15 to 3 needs twelve calls.
        for (int i = magazineMax; i > left; i--) weapon.Reload(-1);
        Assert.Equal(left, weapon.AmmoLeft);

        var definition = PickupRig.Definition(PickupKind.Cartridge, "ammunition");
        definition.ammoPercentage = share;
        rig.Drop<CartridgeItem>(definition, p.Character.Transform.Position);
        rig.Run();
        Assert.Equal(expected, weapon.AmmoLeft);
    }

    [Fact]
    public void TwoSpeedPickupsFiveSecondsApartDoubleTheSpeedOnceForTwentyFiveSeconds()
    {
        var rig = new PickupRig();
        var movement = rig.Player.Movement;
        // Read before any pickup, so that the end of the test can check for a return to exactly
        // this speed.
        var walking = movement.speed;
        var definition = PickupRig.Definition(PickupKind.Speed, "speed");
        definition.speedMultiplier = 2f;
        definition.time = 20f;

        // The first item stays the one in charge: the second pickup prolongs its effect and does
        // not start another.
        var held = rig.Collect<SpeedItem>(definition);
        Assert.Equal(walking * 2f, movement.speed);
        rig.RunSeconds(5f);
        rig.Collect<SpeedItem>(definition);
        Assert.Equal(walking * 2f, movement.speed); // not quadrupled
        Assert.True(held.m_IsUsed);

        rig.RunSeconds(19.8f); // 24.8 s after the first
        Assert.Equal(walking * 2f, movement.speed);
        // The second pickup came at 5 seconds and lasts 20, so the effect ends at 25; this step
        // reaches 25.2.
        rig.RunSeconds(0.4f);
        Assert.Equal(walking, movement.speed);
        Assert.False(held.m_IsUsed);
    }

    [Fact]
    public void TwoMagnetsOneSecondApartSwitchOffTwoSecondsAfterTheFirst()
    {
        var rig = new PickupRig();
        var definition = Magnet(time: 2f);
        var held = rig.Collect<MagnetItem>(definition);
        Assert.True(held.IsAttracting);
        rig.RunSeconds(1f);
        rig.Collect<MagnetItem>(definition);
        Assert.True(held.IsAttracting);

        // Unlike speed, a second magnet does not prolong the first. The pull ends at 2 seconds, so
        // it is on at 1.9 and off at 2.1.
        rig.RunSeconds(0.9f); // 1.9 s after the first
        Assert.True(held.IsAttracting);
        rig.RunSeconds(0.2f);
        Assert.False(held.IsAttracting);
        // This reaches about 3.6 seconds, past the second magnet's own end at 3.
        rig.RunSeconds(1.5f); // the second timer's end only hides it again
        Assert.False(held.IsAttracting);
    }

    [Fact]
    public void AWorkingMagnetPullsListedPickupsOnceAndLeavesTheRest()
    {
        var rig = new PickupRig();
        rig.Collect<MagnetItem>(Magnet(time: 5f));
        var coins = rig.Drop<CollectableItem>(PickupRig.Definition(PickupKind.Currency, "Coins", 5f), new Vector3(4f, 0f, 0f));
        // Premium lies as far from the player as the coins, on the other side, but is not in the
        // magnet's id list.
        var other = rig.Drop<CollectableItem>(PickupRig.Definition(PickupKind.Currency, "Premium"), new Vector3(-4f, 0f, 0f));
        rig.Run(2);

        var effect = coins.GetComponent<PointToPointEffect>();
        Assert.NotNull(effect);
        Assert.False(coins.m_Go!.Transform.Find(PickupParts.Shadow)!.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(0f, 0f, 1f), effect!.m_RotDirection); // the pickup is right of the magnet
        Assert.Null(other.GetComponent<PointToPointEffect>());
        // The magnet has had more than one step to act on the coins and must not add the effect
        // again each time.
        Assert.Single(coins.GameObject.GetComponents<PointToPointEffect>());

        rig.RunSeconds(2f);
        Assert.Equal(5f, rig.Player.Inventory.GetItem("Coins")!.quantity);
        Assert.Null(rig.Player.Inventory.GetItem("Premium"));
        Assert.True(other.m_Go!.ActiveSelf);
    }

    [Fact]
    public void AMagnetLyingInTheLevelIsCollectedLikeAnyPickup()
    {
        var rig = new PickupRig();
        var magnet = rig.Drop<MagnetItem>(Magnet(time: 3f), new Vector3(3f, 0f, 0f));
        // Coins are on the magnet's list and only half a unit away, so nothing but the magnet
        // being uncollected keeps them still.
        var coins = rig.Drop<CollectableItem>(PickupRig.Definition(PickupKind.Currency, "Coins"), new Vector3(3.5f, 0f, 0f));
        rig.Run(3);
        Assert.False(magnet.IsAttracting);
        Assert.Null(coins.GetComponent<PointToPointEffect>()); // lying magnets pull nothing

        // Moving the magnet onto the player lets the ordinary contact collect it, and it starts
        // pulling as the same object that the inventory holds.
        magnet.Transform.Position = rig.Player.Character.Transform.Position;
        rig.Run(2);
        Assert.Same(magnet, rig.Player.Inventory.GetItem("magnet"));
        Assert.True(magnet.IsAttracting);
    }

    /// <summary>
    /// The magnet tests share this definition and differ only in time. One of them relies on
    /// Premium being absent from the id list.
    /// </summary>
    private static PickupDefinition Magnet(float time)
    {
        var d = PickupRig.Definition(PickupKind.Magnet, "magnet");
        d.time = time;
        d.itemIds = new List<string> { "Coins", "health" };
        d.speed = 6f;
        d.area = new Vector3(12f, 4f, 6f);
        d.rotationSpeed = 360f;
        return d;
    }
}
