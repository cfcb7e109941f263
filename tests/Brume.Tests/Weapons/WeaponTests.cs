/*
 * Tests the weapon's own rules, namely cool-down, ammunition, events and pool, and how
 * WeaponController passes the active weapon's events to its receivers. Field gives a rig and an
 * owner at the origin, and each test builds its weapon from a PlayRig configuration. Unless a test
 * says otherwise the magazine holds 10 and there is no cool-down, so several shots can go in one
 * frame. Time is advanced with WaitReal where the cool-down matters and with Run elsewhere. Events
 * are counted or written to lists, so both their number and their order can be checked.
 */
using System.Numerics;
using Brume.Characters.Movement;
using Brume.Tests.Platform.Core;
using Brume.Weapons;

namespace Brume.Tests.Weapons;

public class WeaponTests
{
    private static readonly Vector3 Origin = new(0f, 0f, 0f);

    private static (PlayRig rig, MovementBehavior owner) Field()
    {
        var rig = new PlayRig();
        return (rig, rig.Shooter(Origin));
    }

    [Theory]
    [InlineData(0.25f, 0.1f, 1f, 1)]
    [InlineData(0.25f, 0.3f, 1f, 2)]
    [InlineData(0.25f, 0.3f, 0f, 2)] // the cool-down runs on real time, so a paused game does not hold it
    [InlineData(0f, 0f, 1f, 2)]      // without a cool-down two shots in one frame both go
    public void TheCoolDownRunsOnRealTime(float coolDown, float gap, float timeScale, int shots)
    {
        var (rig, owner) = Field();
        var w = new Weapon(PlayRig.Config(PlayRig.Bullet(Vector3.UnitX), coolDown: coolDown), owner.GameObject);
        int fired = 0;
        w.onShoot += _ => fired++;
        // The cool-down also holds back the first shot, so it is waited out here; the 0.01 s keeps
        // the test off the exact limit.
        rig.WaitReal(coolDown + 0.01f);
        rig.Engine.Time.TimeScale = timeScale;
        w.Shoot(owner, Origin);
        // Only this gap decides the second shot: 0.1 s is inside the 0.25 s cool-down and gives
        // one shot in all, 0.3 s is past it and gives two.
        rig.WaitReal(gap);
        w.Shoot(owner, Origin);
        Assert.Equal(shots, fired);
    }

    [Fact]
    public void TheCoolDownCountsFromTheStartOfTheRunBeforeTheFirstShot()
    {
        var (rig, owner) = Field();
        var w = new Weapon(PlayRig.Config(PlayRig.Bullet(Vector3.UnitX), coolDown: 0.5f), owner.GameObject);
        // 0.3 s into the run is short of the 0.5 s cool-down, so the first try spends nothing. The
        // second comes at 0.55 s and takes the magazine from 10 to 9.
        rig.WaitReal(0.3f);
        w.Shoot(owner, Origin);
        Assert.Equal(10, w.AmmoLeft);
        rig.WaitReal(0.25f);
        w.Shoot(owner, Origin);
        Assert.Equal(9, w.AmmoLeft);
    }

    [Fact]
    public void ADepletingShotTellsEveryReceiverOfTheShotBeforeAnyOfTheEmptyMagazine()
    {
        var (rig, owner) = Field();
        var w = new Weapon(PlayRig.Config(PlayRig.Bullet(Vector3.UnitX), magazine: 1), owner.GameObject);
        var own = new List<string>();
        // The ammunition is written down inside the handler, which shows that it has already been
        // reduced when onShoot is raised: 0 here, not 1.
        w.onShoot += x => own.Add($"shoot {x.AmmoLeft}");
        w.onAmmoDepleted += x => own.Add($"depleted {x.AmmoLeft}");
        var lines = new List<string>();
        var controller = new WeaponController();
        // Receivers are added before Init so that they also hear of the first weapon. They are
        // told in the order in which they were added.
        controller.AddReceiver(new WeaponEventLog("sound", lines));
        controller.AddReceiver(new WeaponEventLog("hud", lines));
        controller.Init(w);
        rig.Run();
        controller.Shoot(owner, Origin);
        rig.Run();
        controller.Shoot(owner, Origin);
        // Called on the weapon, not through the controller, and still heard by the receivers
        // because this weapon is the active one.
        w.Reload(2);

        // The second try, on the empty magazine, adds no line here: it raises neither of these two
        // events.
        Assert.Equal(new[] { "shoot 0", "depleted 0" }, own);
        Assert.Equal(new[]
        {
            "sound:changed", "hud:changed",
            "sound:shot", "hud:shot", "sound:depleted", "hud:depleted",
            "sound:empty", "hud:empty",
            "sound:reloaded", "hud:reloaded",
        }, lines);
    }

    [Theory]
    [InlineData(3, 5, "3", -2)]  // infinite: depleted once, on the third shot, then below zero
    [InlineData(0, 3, "", -3)]   // a zero magazine never reaches exactly 0 after a shot
    [InlineData(1, 1, "1", 0)]
    public void AnInfiniteMagazineKeepsFiringBelowZero(int magazine, int shots, string depletedOn, int ammo)
    {
        var (rig, owner) = Field();
        var w = new Weapon(PlayRig.Config(PlayRig.Bullet(Vector3.UnitX), magazine: magazine, infinite: true), owner.GameObject);
        int fired = 0;
        var depleted = new List<int>();
        w.onShoot += _ => fired++;
        // Noting the shot count gives the number of the depleting shot, which works because
        // onShoot is raised before onAmmoDepleted.
        w.onAmmoDepleted += _ => depleted.Add(fired);
        rig.Run();
        for (int i = 0; i < shots; i++) w.Shoot(owner, Origin);
        Assert.Equal(shots, fired);
        // Depletion is reported when a shot brings the count to exactly 0. From 3 that is the
        // third shot, and the fourth and fifth go on to -2; from 0 the first shot already gives
        // -1, so nothing is reported.
        Assert.Equal(depletedOn, string.Join(",", depleted));
        Assert.Equal(ammo, w.AmmoLeft);
    }

    [Fact]
    public void EveryAttemptOnAnEmptyMagazineIsReportedAndChangesNothing()
    {
        var (rig, owner) = Field();
        var w = new Weapon(PlayRig.Config(PlayRig.Bullet(Vector3.UnitX), magazine: 1, coolDown: 0.1f), owner.GameObject);
        int empty = 0, shots = 0;
        w.onShootWeaponDepleted += _ => empty++;
        w.onShoot += _ => shots++;
        // Waits out the cool-down that runs from the start, so that the next call is a real shot
        // and empties the magazine of 1.
        rig.WaitReal(0.11f);
        w.Shoot(owner, Origin);
        w.Shoot(owner, Origin); // inside the cool-down: silent
        Assert.Equal(0, empty);
        rig.WaitReal(0.11f);
        w.Shoot(owner, Origin);
        // One frame is far shorter than the 0.1 s cool-down, so the second empty report can only
        // come if the first did not start a new wait.
        rig.Run();
        w.Shoot(owner, Origin); // an empty attempt does not restart the clock
        Assert.Equal((1, 2, 0), (shots, empty, w.AmmoLeft));
        // One projectile is out for the one real shot; the empty tries took none from the pool.
        Assert.Single(w.Pool.ElementsInUse);
    }

    [Theory]
    [InlineData(0, 10, true, 2, 5, 3)]    // -2 + 5
    [InlineData(4, 10, false, 0, 100, 10)] // capped by MagazineMax, above the level's magazine of 4
    [InlineData(4, 10, false, 1, -10, 0)]
    public void AReloadIsClampedBetweenZeroAndMagazineMax(int magazine, int magazineMax, bool infinite, int shots, int add, int ammo)
    {
        var (rig, owner) = Field();
        var config = PlayRig.Config(PlayRig.Bullet(Vector3.UnitX), magazine: magazine, infinite: infinite, magazineMax: magazineMax, levelMax: 2);
        var w = new Weapon(config, owner.GameObject);
        int reloads = 0;
        w.onReload += _ => reloads++;
        rig.Run();
        for (int i = 0; i < shots; i++) w.Shoot(owner, Origin);
        // Worked through: -2 + 5 = 3, then 4 + 100 = 104 cut to 10, then 4 - 1 - 10 = -7 raised to
        // 0.
        w.Reload(add);
        Assert.Equal(ammo, w.AmmoLeft);
        // The event comes once per call, even when clamping changes the amount or the amount is
        // negative.
        Assert.Equal(1, reloads);
    }

    [Fact]
    public void OnlyTheActiveWeaponReachesTheReceivers()
    {
        var (rig, owner) = Field();
        var a = new Weapon(PlayRig.Config(PlayRig.Bullet(Vector3.UnitX)), owner.GameObject);
        var b = new Weapon(PlayRig.Config(PlayRig.Bullet(Vector3.UnitX)), owner.GameObject);
        var lines = new List<string>();
        var controller = new WeaponController();
        controller.AddReceiver(new WeaponEventLog("r", lines));
        controller.Init(a);
        controller.ChangeWeapon(b);
        // Going back to a weapon used before must not attach its events twice. The single
        // "reloaded" line that follows shows this; a double attachment would write two.
        controller.ChangeWeapon(a);
        a.Reload(1);
        Assert.Equal(new[] { "r:changed", "r:changed", "r:changed", "r:reloaded" }, lines);

        lines.Clear();
        controller.ChangeWeapon(b);
        rig.Run();
        // Both calls on the inactive weapon must leave no line, while the reload of b below must
        // leave one.
        a.Reload(1);
        a.Shoot(owner, Origin);
        b.Reload(1);
        controller.ChangeWeapon(b); // re-selecting the active weapon still says so
        Assert.Equal(new[] { "r:changed", "r:reloaded", "r:changed" }, lines);
        Assert.Same(b, controller.ActualWeapon);
        // Changing weapons moves ActualWeapon only; DefaultWeapon remains the one given to Init.
        Assert.Same(a, controller.DefaultWeapon);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 5)]
    public void ThePoolStartsWithOneMeleeOrFiveOtherProjectilesAndGrowsWhenMoreFly(bool melee, int prefill)
    {
        var (rig, owner) = Field();
        var w = new Weapon(PlayRig.Config(PlayRig.Bullet(Vector3.UnitX), magazine: 20, melee: melee, meleeTime: 5f), owner.GameObject);
        Assert.Equal(prefill, w.Pool.ElementsFree.Count);
        rig.Run();
        // No step runs between the shots, so no projectile can end and come back. With one or five
        // ready, the pool has to make the missing six or two itself.
        for (int i = 0; i < 7; i++) w.Shoot(owner, Origin);
        Assert.Equal(7, w.Pool.ElementsInUse.Count);
        Assert.Empty(w.Pool.ElementsFree);
    }

    [Fact]
    public void ProjectilesMadeInsideTheWeaponAreChildrenOfTheOwner()
    {
        var (rig, owner) = Field();
        var inside = new Weapon(PlayRig.Config(PlayRig.Bullet(null), inside: true), owner.GameObject);
        var outside = new Weapon(PlayRig.Config(PlayRig.Bullet(null)), owner.GameObject);
        // Being children of the owner, these move along with it. The others have no parent and fly
        // on their own, and they stay inactive while they wait in the pool.
        Assert.All(inside.Pool.ElementsFree, b => Assert.Same(owner.Transform, b.Transform.Parent));
        Assert.All(outside.Pool.ElementsFree, b => Assert.Null(b.Transform.Parent));
        Assert.All(outside.Pool.ElementsFree, b => Assert.False(b.GameObject.ActiveSelf));
    }

    [Fact]
    public void AWeaponWithoutProjectilesLogsAndSpendsNothing()
    {
        // Set up before the weapon exists, so that errors logged while it is built are caught as
        // well as those of the shot.
        using var log = new LogCapture();
        var (rig, owner) = Field();
        var config = PlayRig.Config(null, bulletName: "missing_bullet_for_test");
        var w = new Weapon(config, owner.GameObject);
        int events = 0;
        w.onShoot += _ => events++;
        w.onAmmoDepleted += _ => events++;
        rig.Run();
        w.Shoot(owner, Origin);
        Assert.True(log.Contains(Weapon.NoBulletError));
        Assert.True(log.Contains("missing_bullet_for_test"));
        // The magazine still holds 10 and neither event was raised: a shot without a projectile
        // does not count as a shot.
        Assert.Equal((10, 0), (w.AmmoLeft, events));
    }
}
