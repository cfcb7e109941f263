/*
 * Tests projectiles whose end depends on an animation: exploding shots, piercing animated shots,
 * groups of three and melee cracks. Each test fires a Weapon built from a VariantTemplates
 * projectile, takes the live one from Pool.ElementsInUse and steps frames of 0.02 s around the
 * moment it should end. Health, event counts and the pool's free list then show that it hit, ended
 * once and came back.
 */
using System.Numerics;
using Brume.Platform.Audio;
using Brume.Weapons;
using Brume.Weapons.Projectiles;

namespace Brume.Tests.Weapons.Projectiles;

public class AnimatedProjectileTests
{
    [Fact]
    public void AnExplodingShotStopsOnItsHitAndLeavesWhenItsExplosionHasPlayed()
    {
        var rig = new PlayRig();
        var owner = rig.Shooter(new Vector3(0f, 1f, 0f));
        var boom = new AudioClip("boom", new float[8]);
        // Returns a function that tells how often the clip has been played, read at the end of the
        // test.
        var plays = VariantTemplates.SoundManager(rig, boom);
        var weapon = new Weapon(PlayRig.Config(VariantTemplates.Exploding(0.4f, new Vector3(10f, 0f, 0f), boom)), owner.GameObject);
        var zombie = rig.Target("zombie", new Vector3(2f, 1f, 0f));
        rig.Run();
        weapon.Shoot(owner, owner.Transform.Position);
        var m = (BaseExplotionBullet)weapon.Pool.ElementsInUse[0];
        int ends = 0;
        // Subscribed while the shot is still in flight, so that a second finish would be counted
        // too.
        m.onFinishToUse += _ => ends++;
        Assert.False(m.m_DustExplotion!.GameObject.ActiveSelf);
        Assert.True(m.m_img!.ActiveSelf);

        Assert.True(rig.Host.RunUntil(() => m.m_Used, 30));
        var at = m.Transform.Position;
        Assert.False(m.m_img.ActiveSelf);
        Assert.True(m.m_DustExplotion.GameObject.ActiveSelf);
        var late = rig.Target("late", at); // walks into the blast: an ended shot damages no more
        // Fifteen frames are 0.3 s, less than the 0.4 s explosion, so the shot must still be
        // active and must not have moved. It then has 10 more frames to leave.
        rig.Run(15);
        Assert.True(m.GameObject.ActiveSelf);
        Assert.Equal(at, m.Transform.Position);
        Assert.True(rig.Host.RunUntil(() => !m.GameObject.ActiveSelf, 10));

        // The zombie took one hit of 10, the late arrival none, and both the end and the sound
        // came exactly once.
        Assert.Equal((90f, 100f, 1, 1), (zombie.Health, late.Health, ends, plays()));
        Assert.Equal(5, weapon.Pool.ElementsFree.Count);
        // The next use shows the picture again and hides the explosion.
        weapon.Shoot(owner, owner.Transform.Position);
        var next = (BaseExplotionBullet)weapon.Pool.ElementsInUse[0];
        Assert.True(next.m_img!.ActiveSelf);
        Assert.False(next.m_DustExplotion!.GameObject.ActiveSelf);
    }

    [Fact]
    public void AnAnimatedShotPiercesEverythingAndEndsOnlyWithItsAnimation()
    {
        var rig = new PlayRig();
        var owner = rig.Shooter(new Vector3(0f, 1f, 0f));
        // Penetration 1 and range 0.5 are deliberately tight: the first target at 1.5 is already
        // out of range, so reaching anything shows that neither limit ends this shot.
        var config = PlayRig.Config(VariantTemplates.Animated(0.6f, new Vector3(10f, 0f, 0f)), penetration: 1, range: 0.5f);
        var weapon = new Weapon(config, owner.GameObject);
        var first = rig.Target("first", new Vector3(1.5f, 1f, 0f));
        var second = rig.Target("second", new Vector3(2.5f, 1f, 0f));
        rig.Wall("wall", new Vector3(3.5f, 1f, 0f));
        rig.Run();
        weapon.Shoot(owner, owner.Transform.Position);
        var b = weapon.Pool.ElementsInUse[0];
        int hits = 0;
        b.onHit += _ => hits++;
        // Thirty frames equal the 0.6 s animation and carry the shot 6 units, past the wall at
        // 3.5. It is still active here and ends on the following frame.
        rig.Run(30);
        Assert.True(b.GameObject.ActiveSelf);
        Assert.False(b.m_Used);
        rig.Run();
        Assert.False(b.GameObject.ActiveSelf);
        // The third hit is the wall, which has no health but still raises onHit.
        Assert.Equal((90f, 90f, 3), (first.Health, second.Health, hits));
        Assert.Equal(5, weapon.Pool.ElementsFree.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AGroupLeavesFromOnePointFansOutAndEndsWithItsAnimation(bool right)
    {
        var rig = new PlayRig();
        Layers.Apply(rig.World);
        var owner = rig.Shooter(new Vector3(0f, 1f, 0f));
        var weapon = new Weapon(PlayRig.Config(VariantTemplates.Group(0.5f, 10f, -2f, 0f, 2f), range: 20f, spawn: new Vector3(0.5f, 0f, 0f)),
            owner.GameObject);
        var zombie = rig.Target("zombie", new Vector3(right ? 2f : -2f, 1f, 0f));
        zombie.GameObject.Layer = Layers.Zombies;
        zombie.GetComponent<Brume.Platform.Physics.BoxCollider>()!.Size = new Vector3(0.5f, 0.3f, 1f); // only the middle one meets it
        // The facing is set before the shot because it mirrors the spawn offset: x is 0.5 to the
        // right and -0.5 to the left.
        weapon.onFlip(right);
        rig.Run();
        weapon.Shoot(owner, owner.Transform.Position);
        var group = (BulletTripleGunController)weapon.Pool.ElementsInUse[0];
        var children = group.m_bullets;
        float sign = right ? 1f : -1f;
        Assert.All(children, c => Assert.Equal(new Vector3(0.5f * sign, 1f, 0f), c.Transform.Position));
        Assert.All(children, c => Assert.Equal(sign, MathF.Sign(c.Transform.LossyScale.X))); // pictures face the shot

        // In 0.2 s at speed 10 the bullets travel 2 units, from 0.5 to 2.5, which takes them past
        // the zombie at 2.
        rig.Run(10);
        // The middle bullet ends on its own hit, while the outer two fly on and the group stays
        // active until its animation is over.
        Assert.Equal(new[] { true, false, true }, children.Select(c => c.GameObject.ActiveSelf));
        Assert.True(children[0].Transform.Position.Y < 1f && children[2].Transform.Position.Y > 1f);
        Assert.Equal(90f, zombie.Health);
        Assert.True(group.GameObject.ActiveSelf);
        Assert.True(rig.Host.RunUntil(() => !group.GameObject.ActiveSelf, 20));
        Assert.Equal(5, weapon.Pool.ElementsFree.Count);

        // The group's next use brings every child back.
        var again = weapon.Pool.GetElementToUse()!;
        // The element was only taken from the pool and not fired, so the children are restored
        // before any Shoot.
        Assert.All(((BulletTripleGunController)again).m_bullets, c => Assert.True(c.GameObject.ActiveSelf));
    }

    [Fact]
    public void TheFirstCrackToFinishEndsTheBlowOnceAndAMeleeTimerDoesNotApply()
    {
        var rig = new PlayRig();
        var owner = rig.Shooter(new Vector3(0f, 0.5f, 0f));
        // The melee time of 0.1 s is shorter than the cracks' animations, so ending on that timer
        // would show up well before frame 14.
        var config = PlayRig.Config(VariantTemplates.Cracks(0.5f, 0.3f, 0.3f), melee: true, meleeTime: 0.1f, penetration: 0);
        var weapon = new Weapon(config, owner.GameObject);
        var near = rig.Target("near", new Vector3(1f, 1f, 0f));
        rig.Run();
        weapon.Shoot(owner, owner.Transform.Position);
        var blow = weapon.Pool.ElementsInUse[0];
        int ends = 0;
        blow.onFinishToUse += _ => ends++;
        rig.Run(14);
        Assert.True(blow.GameObject.ActiveSelf); // past the 0.1 s melee time
        // The blow was alive after 14 frames, or 0.28 s, and must be gone by 19 frames, or 0.38 s,
        // which brackets the 0.3 s cracks.
        Assert.True(rig.Host.RunUntil(() => !blow.GameObject.ActiveSelf, 5));
        // Another 0.8 s leaves time for the remaining cracks to finish as well; they must not
        // raise a second end or deal more damage.
        rig.Run(40);
        Assert.Equal(1, ends);
        Assert.Equal(90f, near.Health);
        Assert.Single(weapon.Pool.ElementsFree);
        Assert.Empty(weapon.Pool.ElementsInUse);
    }
}
