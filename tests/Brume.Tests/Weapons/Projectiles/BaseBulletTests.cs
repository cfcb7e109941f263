/*
 * Tests how a projectile's flight ends and how the projectile is placed, turned and reused. Field
 * builds a rig, an owner and a weapon, and Fire shoots and hands back the projectile just taken
 * from the pool; the tests then advance the rig by a counted number of steps. One step is 0.02 s,
 * so at 10 units/s a projectile moves 0.2 units per step. An ended flight shows as m_Used, as an
 * inactive object and as a free list back at its full size, which is five, or one for melee.
 */
using System.Numerics;
using Brume.Characters.Movement;
using Brume.Weapons;
using Brume.Weapons.Projectiles;

namespace Brume.Tests.Weapons.Projectiles;

public class BaseBulletTests
{
    private static readonly Vector3 Origin = new(0f, 1f, 0f);

    /// <summary>A right-facing owner at the origin with a weapon whose projectiles fly at 10 units/s.</summary>
    private static (PlayRig rig, MovementBehavior owner, Weapon weapon) Field(int penetration = 1, float range = 0f,
        float meleeTime = 0f, bool inside = false, Vector3 spawn = default, bool moving = true)
    {
        var rig = new PlayRig();
        var owner = rig.Shooter(Origin);
        // A meleeTime above zero also sets the melee flag. With moving false the bullet gets no
        // speed at all, so it stays where it was placed.
        var config = PlayRig.Config(PlayRig.Bullet(moving ? new Vector3(10f, 0f, 0f) : null), magazine: 50,
            penetration: penetration, range: range, melee: meleeTime > 0f, meleeTime: meleeTime, inside: inside, spawn: spawn);
        var weapon = new Weapon(config, owner.GameObject);
        rig.Run();
        return (rig, owner, weapon);
    }

    private static BaseBullet Fire(Weapon w, MovementBehavior owner)
    {
        // The count must rise by exactly one, so a shot the weapon refused fails here and not
        // later as a puzzling miss. The projectile just taken is the last in the list.
        int before = w.Pool.ElementsInUse.Count;
        w.Shoot(owner, owner.Transform.Position);
        Assert.Equal(before + 1, w.Pool.ElementsInUse.Count);
        return w.Pool.ElementsInUse[^1];
    }

    [Theory]
    [InlineData(1, "ccw", "10,0", 1)]
    [InlineData(2, "ccw", "10,10", 2)]   // flies on through the first, ends on the second
    [InlineData(3, "ccw", "10,10", 3)]   // never reaches 3 characters: the wall ends it
    [InlineData(0, "ccw", "10,10", 3)]   // 0 never ends on a character
    [InlineData(-1, "cc", "10,10", 0)]   // nor does a negative count; nothing else in the way
    [InlineData(2, "wcc", "0,0", 1)]     // something without health ends it at once
    public void PenetrationCountsDamagedCharactersExactly(int penetration, string layout, string damage, int endedOnHit)
    {
        var (rig, owner, weapon) = Field(penetration);
        var targets = new List<Brume.Characters.Life.LifeBehavior>();
        // The layout is read from left to right, one unit apart from x = 1.5: "ccw" puts
        // characters at 1.5 and 2.5 and a wall at 3.5.
        for (int i = 0; i < layout.Length; i++)
        {
            var at = new Vector3(1.5f + i, 1f, 0f);
            if (layout[i] == 'c') targets.Add(rig.Target($"zombie{i}", at));
            else rig.Wall($"wall{i}", at);
        }
        var b = Fire(weapon, owner);
        int hits = 0, endedAt = 0, ends = 0;
        b.onHit += _ => hits++;
        // Keeping the hit count at the moment of the end tells which contact ended the flight.
        // This needs onHit to be raised before onFinishToUse; endedAt stays 0 when the flight goes
        // on.
        b.onFinishToUse += _ => { endedAt = hits; ends++; };
        rig.Run(60);

        // A character starts at 100 and loses 10 per hit, so "10,0" means that only the first was
        // damaged.
        Assert.Equal(damage, string.Join(",", targets.Select(t => 100f - t.Health)));
        Assert.Equal(endedOnHit, endedAt);
        Assert.Equal(endedOnHit > 0 ? 1 : 0, ends);
        Assert.Equal(endedOnHit == 0, b.GameObject.ActiveSelf);
        Assert.Equal(endedOnHit > 0 ? 5 : 4, weapon.Pool.ElementsFree.Count);
    }

    [Fact]
    public void ContactsAfterTheEndAreIgnored()
    {
        var (rig, owner, weapon) = Field(penetration: 1);
        var first = rig.Target("front", new Vector3(1.5f, 1f, 0f));
        var second = rig.Target("behind", new Vector3(1.5f, 1f, 0.1f)); // touched in the same step
        var b = Fire(weapon, owner);
        int hits = 0;
        b.onHit += _ => hits++;
        rig.Run(30);
        Assert.Equal(1, hits);
        // Either character may be touched first, so the sum is checked: one hit leaves 100 + 90 =
        // 190, two would leave 180.
        Assert.Equal(190f, first.Health + second.Health);
    }

    [Theory]
    [InlineData(0.9f, 5, false)] // checked before each step's move: 0.8 away in the fifth step...
    [InlineData(0.9f, 6, true)]  // ...1.0 in the sixth
    [InlineData(0f, 150, false)]
    [InlineData(-2f, 150, false)]
    public void RangeEndsTheFlightOnlyWhenPositive(float range, int steps, bool ended)
    {
        var (rig, owner, weapon) = Field(range: range);
        var b = Fire(weapon, owner);
        // 150 steps are 30 units of flight, enough to show that a range of 0 or -2 sets no limit.
        rig.Run(steps);
        Assert.Equal(ended, b.m_Used);
        Assert.Equal(!ended, b.GameObject.ActiveSelf);
        Assert.Equal(ended ? 5 : 4, weapon.Pool.ElementsFree.Count);
    }

    [Fact]
    public void AMeleeStrikeEndsAfterItsTimeAlive()
    {
        var (rig, owner, weapon) = Field(meleeTime: 0.2f, moving: false);
        var b = Fire(weapon, owner);
        // 0.2 s at 0.02 s a step is ten steps: the strike is still live after the ninth and over
        // after the tenth.
        rig.Run(9);
        Assert.False(b.m_Used);
        rig.Run();
        Assert.True(b.m_Used);
        Assert.False(b.GameObject.ActiveSelf);
        Assert.Single(weapon.Pool.ElementsFree);
    }

    [Fact]
    public void AMeleeStrikeThatEndsOnContactIsNotEndedAgainByItsTimer()
    {
        // The strike is placed at x = 0.5, overlapping the target at 0.6, so contact ends it well
        // before its 0.2 s are up.
        var (rig, owner, weapon) = Field(meleeTime: 0.2f, moving: false, spawn: new Vector3(0.5f, 0f, 0f));
        var zombie = rig.Target("zombie", new Vector3(0.6f, 1f, 0f));
        var b = Fire(weapon, owner);
        int ends = 0;
        b.onFinishToUse += _ => ends++;
        rig.Run(2);
        Assert.Equal(90f, zombie.Health);
        Assert.True(b.m_Used);
        // Twenty steps are 0.4 s, past the moment the timer would run out. A second end would
        // raise the count or put the same projectile into the free list twice.
        rig.Run(20);
        Assert.Equal(1, ends);
        Assert.Single(weapon.Pool.ElementsFree);
        Assert.Empty(weapon.Pool.ElementsInUse);
    }

    [Theory]
    [InlineData(true, false, 6f, 1f)]
    [InlineData(false, false, 4f, -1f)] // left: the spawn offset's x is mirrored, and so is the picture
    [InlineData(false, true, 4f, 1f)]   // made inside the owner: placed the same way, never mirrored
    public void PlacementAndPictureFollowTheShot(bool right, bool inside, float x, float scaleX)
    {
        var rig = new PlayRig();
        var owner = rig.Shooter(new Vector3(5f, 0f, 1f));
        var weapon = new Weapon(PlayRig.Config(PlayRig.Bullet(null), inside: inside, spawn: new Vector3(1f, 0.5f, 0.2f)), owner.GameObject);
        // The side is set before the shot because placement depends on it: from owner x 5 and
        // offset 1, right gives 6 and left gives 4. The y and z offsets are added unchanged.
        weapon.onFlip(right);
        rig.Run();
        var b = Fire(weapon, owner);
        Assert.Equal(new Vector3(x, 0.5f, 1.2f), b.Transform.Position);
        Assert.Equal(scaleX, b.Transform.LocalScale.X);
        Assert.Equal(right ? 1f : -1f, b.direction.X);

        // A turn in flight reverses the direction and picture of a projectile outside the owner,
        // while one made inside keeps both: in the third row the direction stays -1 and the scale
        // stays 1.
        b.onFlip(!right);
        Assert.Equal(inside ? scaleX : -scaleX, b.Transform.LocalScale.X);
        Assert.Equal(inside == right ? 1f : -1f, b.direction.X);
    }

    [Fact]
    public void APooledProjectileReusedTheOtherWayTurnsWithinOneStep()
    {
        var (rig, owner, weapon) = Field(range: 0.5f);
        var first = Fire(weapon, owner);
        // With a range of 0.5 the flight ends in the fourth step, at 0.6 units, so ten steps are
        // enough to bring it back to the pool.
        rig.Run(10);
        Assert.True(first.m_Used);
        for (int i = 0; i < 4; i++) Fire(weapon, owner); // the other four free ones go right too
        rig.Run(10);
        Assert.Equal(5, weapon.Pool.ElementsFree.Count);

        weapon.onFlip(false);
        var again = Fire(weapon, owner);
        // The pool lends the one that has waited longest, so once all five have flown the first
        // comes round again.
        Assert.Same(first, again);
        // Read before the step, so the check below shows the reused projectile already moving left
        // by 0.2 in its first step, with no step spent going right.
        float x0 = again.Transform.Position.X;
        rig.Run();
        Assert.False(again.MovementController!.FacingRight);
        Assert.True(again.Transform.LocalScale.X < 0f);
        Assert.Equal(x0 - 0.2f, again.Transform.Position.X, 4);

        weapon.onFlip(true);
        rig.Run(10);
        var third = Fire(weapon, owner);
        rig.Run();
        Assert.True(third.MovementController!.FacingRight);
        Assert.True(third.Transform.LocalScale.X > 0f);
    }
}
