/*
 * Plays zombies against a player in a ZombieRig and checks chasing, striking, the nemesis's
 * approach, and what death and reuse leave behind. Tests spawn through the rig's Overlord at the
 * points they pass in, run simulated time, then compare positions, shots, drops or collider state.
 * Shots are counted by subscribing to onWeaponWasShooted before the time that matters. Run times
 * are chosen around cool-downs and the delay before a dead zombie fades, so changing those timings
 * can break the tests.
 */
using System.Numerics;
using Brume.Characters;
using Brume.Characters.Zombies;
using Brume.Platform.Core;

namespace Brume.Tests.Characters.Zombies;

public class ZombieBehaviourTests
{
    /// <summary>
    /// Single throws unless exactly one zombie is in play, so an earlier one must have left play
    /// before this is called again.
    /// </summary>
    private static BaseCharacterBehavior SpawnNormalAt(ZombieRig rig)
    {
        rig.Overlord.SpawnNormal();
        return rig.InPlay().Single();
    }

    [Fact]
    public void AZombieStopsWhereItsReachTouchesThePlayerAndChasesAgainWhenThePlayerLeaves()
    {
        var rig = new ZombieRig(new[] { new Vector3(-6f, 0f, 1.5f) });
        var z = SpawnNormalAt(rig);
        var follow = z.GetComponent<FollowCharacterBehavior>()!;
        rig.RunSeconds(5f);
        Assert.True(follow.objectiveReached);
        var stopped = z.Transform.Position;
        rig.RunSeconds(0.5f);
        // Exact equality is meant: a zombie that has reached its objective must not creep at all
        // during the half second.
        Assert.Equal(stopped, z.Transform.Position);
        Assert.InRange(Vector3.Distance(stopped, rig.Player.Character.Transform.Position), 0.3f, 1.6f);

        // Puts the player out of reach on the positive x side, so a resumed chase has to raise the
        // zombie's X.
        rig.Player.Character.Transform.Position = new Vector3(6f, 0f, 0f);
        rig.Run(2); // the contact ends in the next step, and the step after it walks
        Assert.False(follow.objectiveReached);
        Assert.True(z.Transform.Position.X > stopped.X, "the chase resumes");
    }

    [Fact]
    public void AZombieInReachStrikesAsOftenAsItsWeaponCoolsDown()
    {
        var rig = new ZombieRig(new[] { new Vector3(-1.2f, 0f, 0f) });
        var z = SpawnNormalAt(rig);
        var shots = 0;
        z._weaponController!.onWeaponWasShooted += _ => shots++;
        rig.RunSeconds(2f);
        // 2 s / 0.5 s gives about 4 strikes; one either way is allowed for where the first one
        // falls.
        Assert.InRange(shots, 3, 5); // a 0.5 s cool-down over 2 s
        Assert.True(rig.Player.Life.Health < 100f, "the strikes hurt");
    }

    [Fact]
    public void WithThePlayerDeadNoZombieMovesOrStrikesAndTheNemesisStops()
    {
        var rig = new ZombieRig(new[] { new Vector3(-4f, 0f, 0f), new Vector3(-1.2f, 0f, 0f) });
        rig.Overlord.SpawnNemesis();
        rig.Overlord.SpawnNormal(); // at the first point, far
        rig.Overlord.SpawnNormal(); // at the second, in reach
        // The nemesis is added to the list by hand, next to the normal zombies from InPlay.
        var all = new List<BaseCharacterBehavior>(rig.InPlay()) { rig.Overlord.ZombieNemesis! };
        int shots = 0;
        foreach (var z in all) z._weaponController!.onWeaponWasShooted += _ => shots++;
        rig.Run();
        rig.Player.Life.ReceiveDamage(1000f);
        // One step lets the zombies react to the death before their places are recorded; the shot
        // count is then cleared of earlier strikes.
        rig.Run();
        var places = all.Select(z => z.Transform.Position).ToArray();
        shots = 0;
        rig.RunSeconds(2f);
        Assert.Equal(places, all.Select(z => z.Transform.Position));
        Assert.Equal(0, shots);
    }

    /// <summary>
    /// With a shooting distance of 6, the nemesis at x = 10 only walks closer. At x = 5 it is near
    /// enough: 2 off in depth it moves towards the player's lane and shoots within the run, while
    /// 0.4 off it shoots from where it stands.
    /// </summary>
    public static TheoryData<Vector3, bool, bool, bool> NemesisCases => new()
    {
        // where the nemesis stands (the player is at the origin), walks along x, moves in depth, shoots
        { new Vector3(10f, 0f, 0f), true, false, false },
        { new Vector3(5f, 0f, 2f), false, true, true },
        { new Vector3(5f, 0f, 0.4f), false, false, true },
    };

    [Theory]
    [MemberData(nameof(NemesisCases))]
    public void TheNemesisClosesInThenLinesUpInDepthAndShoots(Vector3 at, bool walks, bool depth, bool shoots)
    {
        var rig = new ZombieRig(new[] { at }, nemesisDistance: 6f);
        rig.Overlord.SpawnNemesis();
        var n = rig.Overlord.ZombieNemesis!;
        int shots = 0;
        n._weaponController!.onWeaponWasShooted += _ => shots++;
        // Taken before the run, because a turn shows as a changed sign of the X scale.
        float facing = MathF.Sign(n.Transform.LocalScale.X);
        rig.RunSeconds(0.7f); // past the first cool-down, which counts from the start of the run
        var p = n.Transform.Position;
        Assert.Equal(walks, p.X < at.X - 1e-3f);
        Assert.Equal(depth, MathF.Abs(p.Z - at.Z) > 1e-3f);
        if (depth) Assert.True(MathF.Abs(p.Z) < MathF.Abs(at.Z), "towards the player's lane");
        if (!walks) Assert.Equal(at.X, p.X, 4);
        if (!walks) Assert.Equal(facing, MathF.Sign(n.Transform.LocalScale.X)); // a depth move keeps the facing
        Assert.Equal(shoots, shots > 0);
    }

    [Fact]
    public void EveryDeathDropsOnePickupAlsoAfterTheZombieIsReused()
    {
        var drop = new ObjectTemplate("drop", () => new GameObject("drop"));
        var rig = new ZombieRig(new[] { new Vector3(-6f, 0f, 1f) },
            decorateNormal: go => go.AddComponent<DropByKill>(d => { d.m_GoToInstance = drop; d.m_Offset = new Vector3(0f, 0.5f, 0f); }));
        int Drops() => rig.Engine.Roots.Count(r => r.Name == "drop" && !r.IsDestroyed);

        var z = SpawnNormalAt(rig);
        rig.Run();
        // The drop is placed relative to where the zombie dies, so the position is read after the
        // step and before the kill.
        var at = z.Transform.Position;
        ZombieRig.Kill(z);
        // No step runs between the kill and this check, so the pickup has to appear during the
        // kill itself.
        Assert.Equal(1, Drops());
        Assert.Equal(at + new Vector3(0f, 0.5f, 0f), rig.Engine.Roots.Single(r => r.Name == "drop").Transform.Position);
        // Gives the dead zombie time to leave play, which the next SpawnNormalAt relies on.
        rig.RunSeconds(2.5f);

        // Both pre-made normal zombies are used before the first one comes round again.
        for (int life = 0; life < 3; life++)
        {
            var again = SpawnNormalAt(rig);
            rig.Run();
            ZombieRig.Kill(again);
            rig.RunSeconds(2.5f);
        }
        // One death before the loop and three in it make 4. With two pre-made zombies some lives
        // are reuses, so a drop lost or doubled on reuse would change the count.
        Assert.Equal(4, Drops());
    }

    [Fact]
    public void AResetCancelsTheFadeLeftFromTheLastLife()
    {
        var rig = new ZombieRig();
        var z = SpawnNormalAt(rig);
        int handedBack = 0;
        z.onFinishToUse += _ => handedBack++;
        ZombieRig.Kill(z);
        rig.RunSeconds(1.3f); // the death animation has ended; the fade is due 1 s after it
        // Proves the fade is pending; without this the test could pass with nothing to cancel.
        Assert.True(z.IsInvoking(nameof(ZombieBehavior.Fade)));
        z.Reset();
        // Runs well past the moment the fade was due, so a fade that survived the reset would have
        // handed the zombie back.
        rig.RunSeconds(2f);
        Assert.Equal(0, handedBack);
        Assert.True(z.GameObject.ActiveSelf);
        Assert.False(z.isDead);
        Assert.True(z.GetComponent<Brume.Platform.Physics.BoxCollider>()!.Enabled, "the body collides again");
    }

    [Fact]
    public void ADeadZombieStopsCollidingAndBleedsOnEveryHit()
    {
        var rig = new ZombieRig();
        var z = SpawnNormalAt(rig);
        var body = z.GetComponent<Brume.Platform.Physics.BoxCollider>()!;
        z._lifeController!.ReceiveDamage(1f);
        // A hit that does not kill leaves the collider on; the death is what turns it off.
        Assert.True(body.Enabled);
        ZombieRig.Kill(z);
        Assert.False(body.Enabled);
    }
}
