/*
 * Covers the life of pooled explosion effects: taken from the pool, placed, played and handed
 * back. Manager builds an ExplotionManager around a dust template, and the first two tests spawn
 * through it and watch its free and used lists. The last one drives a blood splash directly and
 * counts onFinishToUse. Timing is counted in PlayRig frames of 0.02 s.
 */
using System.Numerics;
using Brume.Platform.Core;
using Brume.Platform.Rendering;
using Brume.Templates.Weapons;
using Brume.Weapons.Explosions;

namespace Brume.Tests.Weapons.Explosions;

public class EffectTests
{
    private static ExplotionManager Manager(PlayRig rig)
    {
        var dust = new ObjectTemplate("dust", () => EffectObjects.Dust());
        var go = new GameObject(ExplotionManager.ObjectName);
        // The prefab is set in the callback, before the object joins the engine, because the pool
        // is filled from it by the time Manager returns.
        go.AddComponent<ExplotionManager>(m => m._explotionPrefab = dust);
        rig.Engine.Add(go);
        return go.GetComponent<ExplotionManager>()!;
    }

    [Fact]
    public void ThreeBurstsAtOnceUseThePreparedEffectsAndAFourthMakesANewOne()
    {
        var rig = new PlayRig();
        var manager = Manager(rig);
        Assert.Equal(3, manager.Pool!.ElementsFree.Count);
        Assert.All(manager.Pool.ElementsFree, e => Assert.Same(manager.Transform, e.Transform.Parent));
        var prepared = manager.Pool.ElementsFree.ToArray();

        var zombie = new GameObject("zombie");
        zombie.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        rig.Engine.Add(zombie);
        var spawned = new DustExplotion[4];
        for (int i = 0; i < 4; i++) spawned[i] = manager.SpawnExplotion(zombie.Transform, new Vector3(i, 1f, 2f))!;

        // Prepared effects are handed out in pool order, so the first three spawns match the array
        // item by item.
        Assert.Equal(prepared, spawned.Take(3));
        Assert.DoesNotContain(spawned[3], prepared);
        Assert.Equal(4, manager.Pool.ElementsInUse.Count);
        Assert.All(spawned, e => Assert.Same(zombie.Transform, e.Transform.Parent));
        // The position given is a world position. The parent stands at x = 5, so treating it as
        // local would have put the effect at x = 8.
        Assert.Equal(new Vector3(3f, 1f, 2f), spawned[3].Transform.Position);
    }

    [Fact]
    public void APlayedOutEffectGoesBackToItsPoolAndWaitsWhereItPlayedUnseen()
    {
        var rig = new PlayRig();
        var manager = Manager(rig);
        var e = manager.SpawnExplotion(null, new Vector3(1f, 2f, 0f))!;
        var sprite = e.GetComponent<SpriteRenderer>()!;
        rig.Run();
        Assert.True(sprite.Enabled);
        rig.Run(20); // a 0.4 s clip
        Assert.Equal(3, manager.Pool!.ElementsFree.Count);
        // A returned effect goes to the end of the free list, so the ones that have waited longer
        // are used first.
        Assert.Same(e, manager.Pool.ElementsFree[^1]);
        // The object stays active while it waits; only its sprite is switched off.
        Assert.True(e.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(1f, 2f, 0f), e.Transform.Position);
        Assert.False(sprite.Enabled);
    }

    [Fact]
    public void ASplashStartedTwiceInQuickSuccessionPlaysOnFromTheSecondStartAndEndsOnce()
    {
        var rig = new PlayRig();
        var go = EffectObjects.Blood();
        rig.Engine.Add(go);
        var blood = go.GetComponent<BloodExplotion>()!;
        int ends = 0;
        blood.onFinishToUse += _ => ends++;
        blood.Reset();
        rig.Run(5);
        blood.Reset();
        // The clip enters on the next frame and takes 0.35 s, so it ends 19 frames after a start; the first
        // start alone would have ended it by now.
        rig.Run(18);
        // This is 23 frames after the first start but only 18 after the second, so no end may have
        // come yet. The next frame is the 19th.
        Assert.Equal(0, ends);
        rig.Run();
        Assert.Equal(1, ends);
        rig.Run(30);
        Assert.Equal(1, ends);
    }
}
