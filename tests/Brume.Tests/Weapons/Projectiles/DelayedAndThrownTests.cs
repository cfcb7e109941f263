/*
 * Tests projectiles that leave later than the shot, and sprays and grenades, whose end depends on
 * an effect playing out. Weapon.Shoot takes the projectile from the pool at once, but a delayed
 * kind stays inactive for 15 steps of 0.02 s and is then placed and set going from the owner's
 * state at that moment. A spray lives as long as its cloud; a grenade lands, explodes and returns
 * to the pool after the blast. RunUntil with a step limit is used where the exact step does not
 * matter.
 */
using System.Numerics;
using Brume.Platform.Audio;
using Brume.Platform.Core;
using Brume.Play.Pools;
using Brume.Weapons;
using Brume.Weapons.Projectiles;

namespace Brume.Tests.Weapons.Projectiles;

public class DelayedAndThrownTests
{
    private static readonly Vector3 Spawn = new(0.5f, 0.2f, 0f);

    /// <summary>
    /// Turns the name in the test data into a template, since attribute arguments cannot hold one.
    /// An unknown name throws, so a misspelt row fails.
    /// </summary>
    private static ObjectTemplate Kind(string kind) => kind switch
    {
        "it" => VariantTemplates.Delayed(new Vector3(5f, 0f, 0f)),
        "spray" => VariantTemplates.Spray(1f, new Vector3(5f, 0f, 0f)),
        "grenade" => VariantTemplates.Grenade<GrenadeBullet>(new Vector3(2f, 3f, 0f), 0.4f),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Theory]
    [InlineData("it")]
    [InlineData("spray")]
    [InlineData("grenade")]
    public void ADelayedLaunchWaitsHiddenAndLeavesFromWhereTheShooterIsThen(string kind)
    {
        var rig = new PlayRig();
        var owner = rig.Shooter(new Vector3(0f, 1f, 0f));
        var weapon = new Weapon(PlayRig.Config(Kind(kind), spawn: Spawn), owner.GameObject);
        rig.Run();
        weapon.Shoot(owner, owner.Transform.Position);
        var b = weapon.Pool.ElementsInUse[0];
        Assert.False(b.GameObject.ActiveSelf);

        owner.Transform.Position = new Vector3(4f, 1f, 0f); // the shooter walks on and turns round meanwhile
        owner.Flip();
        // The delay is 0.3 s: fourteen steps leave the projectile hidden and the fifteenth
        // launches it.
        rig.Run(14);
        Assert.False(b.GameObject.ActiveSelf);
        rig.Run();

        Assert.True(b.GameObject.ActiveSelf);
        // Worked from the owner's new place and side: x = 4 - 0.5 = 3.5 and y = 1 + 0.2 = 1.2. The
        // place at the time of the shot would have given x = 0.5. The values are exact because the
        // launching step does not yet move the projectile.
        Assert.Equal(new Vector3(3.5f, 1.2f, 0f), b.Transform.Position);
        Assert.Equal(-1f, b.direction.X);
        Assert.True(b.Transform.LocalScale.X < 0f);
    }

    [Fact]
    public void ASprayStopsOnAHitButStaysUntilItsCloudHasPlayed()
    {
        var rig = new PlayRig();
        var owner = rig.Shooter(new Vector3(0f, 1f, 0f));
        // The cloud lasts 1 s, or 50 steps. At 5 units/s the spray covers 0.1 per step, so it
        // meets the zombie at x = 2 with more than half of the cloud still to play.
        var weapon = new Weapon(PlayRig.Config(VariantTemplates.Spray(1f, new Vector3(5f, 0f, 0f))), owner.GameObject);
        var zombie = rig.Target("zombie", new Vector3(2f, 1f, 0f));
        // Close enough behind the zombie that a spray moving on after its hit would touch it too.
        var behind = rig.Target("behind", new Vector3(2.3f, 1f, 0f));
        rig.Run();
        weapon.Shoot(owner, owner.Transform.Position);
        var spray = (SprayBullet)weapon.Pool.ElementsInUse[0];
        int ends = 0;
        spray.onFinishToUse += _ => ends++;
        Assert.False(spray.m_DustExplotion!.GameObject.ActiveSelf); // the cloud waits for the launch

        Assert.True(rig.Host.RunUntil(() => spray.GameObject.ActiveSelf, 30));
        Assert.True(spray.m_DustExplotion.GameObject.ActiveSelf);
        // The contact sets m_Used while the object stays active: for a spray, being used up and
        // being finished are two separate moments.
        Assert.True(rig.Host.RunUntil(() => spray.m_Used, 25));
        var stopped = spray.Transform.Position;
        rig.Run(10);
        Assert.True(spray.GameObject.ActiveSelf);
        Assert.True(rig.Host.RunUntil(() => !spray.GameObject.ActiveSelf, 50));

        Assert.Equal(stopped, spray.Transform.Position);
        Assert.Equal((90f, 100f), (zombie.Health, behind.Health));
        Assert.Equal(1, ends);
        Assert.Equal(5, weapon.Pool.ElementsFree.Count);
    }

    [Fact]
    public void ASprayThatHitsNothingLivesExactlyAsLongAsItsCloud()
    {
        var rig = new PlayRig();
        var owner = rig.Shooter(Vector3.Zero);
        var weapon = new Weapon(PlayRig.Config(VariantTemplates.Spray(0.5f, new Vector3(5f, 0f, 0f))), owner.GameObject);
        rig.Run();
        weapon.Shoot(owner, Vector3.Zero);
        var spray = weapon.Pool.ElementsInUse[0];
        Assert.True(rig.Host.RunUntil(() => spray.GameObject.ActiveSelf, 30));
        // Half a second of cloud is 25 steps counted from the launch: the spray is active after 24
        // and gone after the next.
        rig.Run(24);
        Assert.True(spray.GameObject.ActiveSelf);
        rig.Run();
        Assert.False(spray.GameObject.ActiveSelf);
        Assert.Equal(5, weapon.Pool.ElementsFree.Count);
    }

    [Theory]
    [InlineData("grenade", 15, 0f, 365f)]
    [InlineData("launcher", 0, 13f, -20f)]
    public void AThrownGrenadeTakesTheThrowersVelocityThenTheImpulseAndSpins(string kind, int delayFrames, float startAngle, float turn)
    {
        var rig = new PlayRig();
        var owner = rig.Shooter(new Vector3(0f, 1f, 0f), new Vector3(3f, 0f, 1f));
        var force = new Vector3(4f, 5f, 0.5f);
        var template = kind == "grenade"
            ? VariantTemplates.Grenade<GrenadeBullet>(force, 0.4f)
            : VariantTemplates.Grenade<GrenadeLauncherBullet>(force, 0.4f);
        var weapon = new Weapon(PlayRig.Config(template, spawn: Spawn), owner.GameObject);
        // The owner has to be moving before the shot, because the launcher's grenade leaves at
        // once, with no delay steps in which to pick up speed.
        owner.Move(new Vector3(1f, 0f, 1f));
        rig.Run();
        weapon.Shoot(owner, owner.Transform.Position);
        var g = (GrenadeBullet)weapon.Pool.ElementsInUse[0];
        for (int i = 0; i < delayFrames; i++)
        {
            owner.Move(new Vector3(1f, 0f, 1f)); // still running when the grenade leaves
            rig.Run();
        }

        Assert.True(g.GameObject.ActiveSelf);
        // The thrower's velocity (3, 0, 1) plus the force (4, 5, 0.5) gives (7, 5, 1.5). It is
        // read before another step lets gravity change it.
        Assert.Equal(new Vector3(3f + 4f, 5f, 1f + 0.5f), g.m_rigidBody!.Velocity);
        Assert.Equal(startAngle, g.m_imgGrenade!.Transform.LocalAngleZ, 3);
        rig.Run(10);
        // Ten steps are 0.2 s, so the thrown grenade turns from 0 to 365 × 0.2 = 73 degrees and
        // the launcher's from 13 to 13 - 20 × 0.2 = 9.
        Assert.Equal(startAngle + turn * 0.2f, g.m_imgGrenade.Transform.LocalAngleZ, 2);
    }

    [Fact]
    public void TheSamePooledGrenadeThrownTwiceEndsOncePerThrow()
    {
        var rig = new PlayRig();
        VariantTemplates.Ground(rig);
        var owner = rig.Shooter(new Vector3(0f, 1f, 0f));
        var config = PlayRig.Config(VariantTemplates.Grenade<GrenadeBullet>(new Vector3(2f, 0f, 0f), 0.4f));
        // A pool of one, used without a Weapon, forces the second throw onto the same object. The
        // loop therefore does the weapon's part itself: it takes the element first and then shoots
        // it.
        var pool = new PoolBaseBullet(config, null, 1, rig.Engine);
        var grenade = pool.ElementsFree[0];
        int ends = 0;
        // Attached once for both throws, so the total must read 1 and then 2. Anything left over
        // from the first throw that ended the second one again would push it higher.
        grenade.onFinishToUse += _ => ends++;
        rig.Run();
        for (int throwNo = 1; throwNo <= 2; throwNo++)
        {
            Assert.Same(grenade, pool.GetElementToUse());
            grenade.Shoot(owner, owner.Transform.Position, Vector3.UnitX);
            // 120 steps are 2.4 s, enough for the 0.3 s delay, the fall from y = 1 and the 0.4 s
            // blast.
            rig.Run(120);
            Assert.Equal(throwNo, ends);
            Assert.Single(pool.ElementsFree);
            Assert.Empty(pool.ElementsInUse);
            Assert.False(grenade.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void AGrenadeKeepsDamagingWhileItExplodesAndAFinishingContactSetsTheBlastOffAgain()
    {
        var rig = new PlayRig();
        VariantTemplates.Ground(rig);
        var owner = rig.Shooter(new Vector3(0f, 1f, 0f));
        var boom = new AudioClip("boom", new float[8]);
        var plays = VariantTemplates.SoundManager(rig, boom);
        // Without force the grenade drops straight down. A blast 3 wide reaches 1.5 to the side
        // and so takes in the zombie at 1.2, which the 0.3 wide body misses; with a penetration of
        // 1 that contact is the finishing one.
        var config = PlayRig.Config(VariantTemplates.Grenade<GrenadeBullet>(new Vector3(0f, 0f, 0f), 0.4f, new Vector3(3f, 2f, 1f), boom),
            penetration: 1);
        var weapon = new Weapon(config, owner.GameObject);
        var zombie = rig.Target("zombie", new Vector3(1.2f, 1f, 0f)); // out of the fall, inside the blast
        rig.Run();
        weapon.Shoot(owner, owner.Transform.Position);
        var g = (GrenadeBullet)weapon.Pool.ElementsInUse[0];
        int ends = 0;
        g.onFinishToUse += _ => ends++;

        Assert.True(rig.Host.RunUntil(() => g.m_DustExplotion!.GameObject.ActiveSelf, 120));
        float landed = g.Transform.Position.Y;
        rig.Run(3);
        Assert.False(g.m_Used); // still receptive while it explodes
        // Starts at 3 for the steps just run, and the condition below adds one per check, so the
        // count runs from the landing.
        int frames = 3;
        rig.Host.RunUntil(() => { frames++; return !g.GameObject.ActiveSelf; }, 120);

        // The body is 0.3 high, so its centre rests near 0.15. A height below 0.3 shows that the
        // ground set it off, not the air.
        Assert.True(landed < 0.3f, $"went off at y {landed}");
        Assert.Equal(90f, zombie.Health);
        Assert.Equal(1, ends);
        Assert.Equal(2, plays()); // the landing, then the zombie in the blast
        // A blast of 0.4 s is 20 steps, so a single one would be over by about then. A higher
        // count shows that the contact started it anew.
        Assert.True(frames > 21, $"the blast was not set off again: it ended {frames} frames after the landing");
    }
}
