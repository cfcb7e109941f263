/*
 * Tests the collision layer matrix twice: as a table of pairs, and in play with a real shot. The
 * first test applies the matrix to a bare PhysicsWorld and queries it. The second sets layers on a
 * shot, a zombie and its trigger zone in a PlayRig, then reads the outcome from the zombie's
 * health.
 */
using System.Numerics;
using Brume.Platform.Core;
using Brume.Platform.Physics;
using Brume.Platform.Physics.Layers;
using Brume.Weapons;

namespace Brume.Tests.Weapons;

public class LayersTests
{
    [Theory]
    [InlineData(Layers.PlayerShots, Layers.Zombies, true)]
    [InlineData(Layers.PlayerShots, Layers.Ground, true)]
    [InlineData(Layers.PlayerShots, Layers.ZombieZones, false)] // a shot must reach the zombie, not its sensing zone
    [InlineData(Layers.PlayerShots, Layers.Pickups, false)]
    [InlineData(Layers.PlayerShots, Layers.Player, false)]
    [InlineData(Layers.PlayerShots, Layers.PlayerShots, false)]
    [InlineData(Layers.ZombieShots, Layers.Player, true)]
    [InlineData(Layers.ZombieShots, Layers.Zombies, false)]
    [InlineData(Layers.ZombieShots, Layers.Ground, false)]      // claws swung low do not end on the ground
    [InlineData(Layers.Pickups, Layers.Zombies, false)]
    [InlineData(Layers.Pickups, Layers.PlayerZones, true)]
    [InlineData(Layers.Default, Layers.PlayerShots, true)]
    public void TheMatrixLetsOnlyTheListedPairsTouch(int a, int b, bool touch)
    {
        var world = new PhysicsWorld();
        Layers.Apply(world);
        // The world stores which pairs to ignore, so the expected value is negated. Both orders
        // are asked because a pair must not depend on which layer comes first.
        Assert.Equal(!touch, world.GetIgnoreLayerCollision(a, b));
        Assert.Equal(!touch, world.GetIgnoreLayerCollision(b, a));
        Assert.Equal("PlayerShots", LayerMask.LayerToName(Layers.PlayerShots));
        Layers.Apply(world); // again: names stay, nothing throws
    }

    [Fact]
    public void AShotFliesThroughAZombiesSensingZoneAndHitsTheZombie()
    {
        var rig = new PlayRig();
        Layers.Apply(rig.World);
        var owner = rig.Shooter(new Vector3(0f, 1f, 0f));
        var template = new ObjectTemplate("shot", () =>
        {
            var go = PlayRig.Bullet(new Vector3(10f, 0f, 0f)).Build();
            // The layer is set inside the template's factory, so every bullet the pool builds from
            // it has the layer.
            go.Layer = Layers.PlayerShots;
            return go;
        });
        var weapon = new Weapon(PlayRig.Config(template), owner.GameObject);
        var zombie = rig.Target("zombie", new Vector3(3f, 1f, 0f));
        zombie.GameObject.Layer = Layers.Zombies;
        var zone = new GameObject("zone") { Layer = Layers.ZombieZones };
        zone.AddComponent<BoxCollider>(c => { c.Size = new Vector3(3f, 2f, 1f); c.IsTrigger = true; });
        // Passing false keeps the zone's local position at zero, centred on the zombie. It then
        // spans x 1.5 to 4.5 while the zombie's own box spans 2.75 to 3.25, so the shot meets the
        // zone first.
        zone.Transform.SetParent(zombie.Transform, false);
        rig.Run();
        weapon.Shoot(owner, owner.Transform.Position);
        rig.Run(30);
        // In 30 frames the shot can cover 6 units, enough to reach the zombie at x = 3. One hit of
        // the default 10 damage leaves 90 of 100.
        Assert.Equal(90f, zombie.Health);
    }
}
