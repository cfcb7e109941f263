/*
 * Checks the zombie spawner through a ZombieRig, which supplies the engine, the player, the spawn
 * points and the overlord under test. Each test builds its own rig, spawns through the overlord,
 * kills with ZombieRig.Kill and lets time pass with Run or RunSeconds before it looks at pools,
 * counts and AllZombiesDead. Timing matters throughout: a killed zombie is counted at once but
 * goes back to its pool only about two seconds later, and a Feral one may take its place at that
 * moment.
 */
using System.Numerics;
using Brume.Characters;
using Brume.Tests.Characters.Zombies;

namespace Brume.Tests.Play.Spawner;

public class ZombieOverlordTests
{
    [Fact]
    public void InitPreparesFivePoolsOfTwoInactiveZombiesAndAClearField()
    {
        // No spawn is called, so what follows is the state every other test here starts from: 5
        // pools of 2, ten zombies in all, parked inactive under the controller.
        var rig = new ZombieRig();
        Assert.Equal(5, rig.Overlord.Pooles.Count);
        Assert.All(rig.Overlord.Pooles, p =>
        {
            Assert.Equal(2, p.ElementsFree.Count);
            Assert.Empty(p.ElementsInUse);
            Assert.All(p.ElementsFree, z => Assert.False(z.GameObject.ActiveSelf));
            Assert.All(p.ElementsFree, z => Assert.Same(rig.Controller.Transform, z.Transform.Parent));
        });
        Assert.Equal(new[] { CharacterNames.EnemyNormal, CharacterNames.EnemyFeral, CharacterNames.EnemyFast, CharacterNames.EnemyBig, CharacterNames.EnemyBoss },
            rig.Overlord.Pooles.Select(p => p.Config.CharacterName));
        Assert.True(rig.Overlord.AllZombiesDead);
        Assert.Equal(0, rig.Overlord.ZombiesExterminated);
    }

    /// <summary>
    /// One counter serves all the kinds: with three points, spawn n lands on point (n - 1) % 3 + 1,
    /// so the seventh is back at point 1. The counter itself does not wrap and ends at 7.
    /// </summary>
    [Fact]
    public void SpawnPointsAreUsedInStrictRotationByEveryKind()
    {
        var rig = new ZombieRig();
        var o = rig.Overlord;
        Action[] spawns = { o.SpawnNormal, o.SpawnFast, o.SpawnFat, o.SpawnBoss, o.SpawnNormal, o.SpawnFat, o.SpawnFast };
        var points = new List<int>();
        foreach (var spawn in spawns)
        {
            // The newcomer is found by difference from this set; Single fails the test if a spawn
            // adds no zombie or more than one.
            var before = rig.InPlay().ToHashSet();
            spawn();
            var fresh = rig.InPlay().Single(z => !before.Contains(z));
            Assert.True(fresh.GameObject.ActiveSelf);
            Assert.Equal(fresh.Transform.Parent!.Position, fresh.Transform.Position);
            // IndexOf gives -1 for a parent that is not a spawn point, which would show up as 0 in
            // the list.
            points.Add(Array.IndexOf(rig.Points, fresh.Transform.Parent) + 1);
        }
        Assert.Equal(new[] { 1, 2, 3, 1, 2, 3, 1 }, points);
        Assert.Equal(7, o.lastRespawnPoint);
    }

    /// <summary>
    /// The listener receives the running total, not a step of one, so three deaths give 1, 2, 3.
    /// </summary>
    [Fact]
    public void EachDeathCountsOncePerUseAndTheNextPlayStartsAtZero()
    {
        var rig = new ZombieRig();
        var counts = new List<int>();
        rig.Overlord.onZombieExterminated += counts.Add;
        rig.Overlord.SpawnNormal();
        rig.Overlord.SpawnFast();
        rig.Overlord.SpawnBoss();
        var zombies = rig.InPlay();
        foreach (var z in zombies) ZombieRig.Kill(z);
        ZombieRig.Kill(zombies[0]); // already dead: nothing more
        Assert.Equal(new[] { 1, 2, 3 }, counts);

        // Reused after its fade, a zombie is counted again at its next death.
        rig.RunSeconds(3f);
        Assert.True(rig.Overlord.AllZombiesDead);
        rig.Overlord.SpawnNormal();
        ZombieRig.Kill(rig.InPlay().Single());
        Assert.Equal(new[] { 1, 2, 3, 4 }, counts);

        // A second Init on the same overlord stands for a new play: it must reset the total and
        // drop the listeners, so the kill below moves the count to 1 while the list keeps its four
        // entries.
        rig.Overlord.Init(rig.Controller, rig.Player.Character, rig.Points, 0f);
        Assert.Equal(0, rig.Overlord.ZombiesExterminated);
        rig.Overlord.SpawnNormal();
        ZombieRig.Kill(rig.Overlord.PoolZombieNormal!.ElementsInUse[0]);
        Assert.Equal(1, rig.Overlord.ZombiesExterminated);
        Assert.Equal(4, counts.Count); // the last play's listener went with it
    }

    [Fact]
    public void TheFieldIsNotClearUntilTheFadeOneSecondAfterTheDeathAnimation()
    {
        var rig = new ZombieRig();
        rig.Overlord.SpawnNormal();
        var z = rig.InPlay().Single();
        ZombieRig.Kill(z);
        int frames = 0;
        // Each Run counts as a frame of 0.02 s, so the accepted range is about 99 to 104 frames.
        // The cap of 500 frames (10 s) turns a field that never clears into a failed range check
        // instead of an endless loop.
        while (!rig.Overlord.AllZombiesDead && frames < 500) { rig.Run(); frames++; }
        // The sample rig's death lasts 1 s; the fade follows 1 s later.
        Assert.InRange(frames * 0.02f, 1.98f, 2.08f);
        Assert.False(z.GameObject.ActiveSelf);
        Assert.Contains(z, rig.Overlord.PoolZombieNormal!.ElementsFree);
    }

    [Theory]
    [InlineData(CharacterNames.EnemyNormal, 1f, true)]
    [InlineData(CharacterNames.EnemyNormal, 0f, false)]
    [InlineData(CharacterNames.EnemyFast, 1f, false)]
    [InlineData(CharacterNames.EnemyBig, 1f, false)]
    [InlineData(CharacterNames.EnemyBoss, 1f, false)]
    public void OnlyNormalZombiesComeBackFeralAtTheirHandBack(CharacterNames kind, float chance, bool converts)
    {
        // Chances of 1 and 0 make the outcome certain, so the test does not depend on the random
        // draw.
        var rig = new ZombieRig(probFeral: chance);
        var o = rig.Overlord;
        Action spawn = kind switch
        {
            CharacterNames.EnemyNormal => o.SpawnNormal,
            CharacterNames.EnemyFast => o.SpawnFast,
            CharacterNames.EnemyBig => o.SpawnFat,
            _ => o.SpawnBoss,
        };
        spawn();
        var z = rig.InPlay().Single();
        var point = z.Transform.Parent;
        ZombieRig.Kill(z);
        // At 1.5 s the death animation (1 s) is over but the hand-back (about 2 s) has not come,
        // so the body is at rest and still in the place where it died.
        rig.RunSeconds(1.5f);
        var deathPlace = z.Transform.Position;
        bool clearAtHandBack = true;
        var dust = new List<(Brume.Platform.Core.Transform? parent, Vector3 at)>();
        var ferals = new List<(Brume.Platform.Core.Transform? parent, Vector3 at)>();
        // Positions are copied down inside the event because a Feral zombie may walk off as soon
        // as frames go on; a look after the run could not tell where it was placed.
        z.onFinishToUse += _ => // runs after the spawner's own handler
        {
            clearAtHandBack = o.AllZombiesDead;
            foreach (var f in o.PoolZombieFeral!.ElementsInUse) ferals.Add((f.Transform.Parent, f.Transform.Position));
            foreach (var d in rig.Explotions.Pool!.ElementsInUse) dust.Add((d.Transform.Parent, d.Transform.Position));
        };
        // Goes from 1.5 s to 2.5 s after the kill, past the hand-back near 2 s that raises the
        // event.
        rig.RunSeconds(1f);

        Assert.Equal(converts ? 1 : 0, o.PoolZombieFeral!.ElementsInUse.Count);
        // With a conversion the field must not look clear even at the moment of the hand-back, or
        // whoever polls AllZombiesDead could take the fight as over between the two zombies.
        Assert.Equal(!converts, clearAtHandBack);
        // One expected list serves both checks: a single pair of spawn point and death place when
        // converting, an empty list otherwise, which also rules out dust without a Feral zombie.
        var where = converts ? new[] { ((Brume.Platform.Core.Transform?)point, deathPlace) } : Array.Empty<(Brume.Platform.Core.Transform?, Vector3)>();
        Assert.Equal(where, ferals); // placed exactly where the normal one died, under the same spawn point
        Assert.Equal(where, dust);
        if (!converts) return;
        var feral = o.PoolZombieFeral.ElementsInUse[0];
        Assert.Equal(1, o.lastRespawnPoint); // a conversion takes no spawn point

        // The Feral zombie is counted when it dies, and never converts again.
        ZombieRig.Kill(feral);
        // The normal zombie's death gave 1 and the Feral one's gives 2.
        Assert.Equal(2, o.ZombiesExterminated);
        // Long enough for the second death and fade. The chance is still 1 here, so a clear field
        // shows that the Feral zombie was not replaced by another.
        rig.RunSeconds(2.5f);
        Assert.True(o.AllZombiesDead);
    }

    /// <summary>
    /// The nemesis lives outside the pools and their bookkeeping: it moves neither the spawn
    /// rotation nor the count of exterminated zombies, yet while alive it keeps the field from
    /// being clear.
    /// </summary>
    [Fact]
    public void TheNemesisIsMadeOnceAtTheFirstPointAndCountsOnlyWhileAlive()
    {
        var rig = new ZombieRig();
        var o = rig.Overlord;
        o.SpawnNemesis();
        var nemesis = o.ZombieNemesis!;
        o.SpawnNemesis();
        Assert.Same(nemesis, o.ZombieNemesis);
        Assert.Same(rig.Points[0], nemesis.Transform.Parent);
        Assert.Equal(rig.Points[0].Position, nemesis.Transform.Position);
        Assert.True(nemesis.GameObject.ActiveSelf);
        Assert.Equal(0, o.lastRespawnPoint);
        Assert.False(o.AllZombiesDead);

        ZombieRig.Kill(nemesis);
        Assert.True(o.AllZombiesDead); // at once, before any fade
        Assert.Equal(0, o.ZombiesExterminated);
        o.SpawnNemesis();
        Assert.Same(nemesis, o.ZombieNemesis); // dead, it is still there
    }

    /// <summary>
    /// Contrast with a nemesis that is merely dead, which SpawnNemesis keeps: once its object is
    /// destroyed the overlord must disregard the old reference, both for AllZombiesDead and when
    /// asked for a new one.
    /// </summary>
    [Fact]
    public void ANemesisLeftFromADestroyedSceneIsAbsent()
    {
        var rig = new ZombieRig();
        rig.Overlord.SpawnNemesis();
        var old = rig.Overlord.ZombieNemesis!;
        rig.Engine.Destroy(old.GameObject);
        rig.Run();
        Assert.True(rig.Overlord.AllZombiesDead);
        rig.Overlord.SpawnNemesis();
        Assert.NotSame(old, rig.Overlord.ZombieNemesis);
    }
}
