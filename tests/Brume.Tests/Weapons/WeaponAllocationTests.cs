/*
 * Checks that steady firing allocates no memory for a range of the game's weapons. It loads the
 * real content, sets a target in front of a shooter, fires until the pool is warmed up and then
 * measures 300 more frames. Shots and hits are counted alongside, so a weapon that stays idle
 * cannot pass.
 */
using System.Numerics;
using Brume.Audio;
using Brume.Loading;
using Brume.Platform.Audio;
using Brume.Platform.Core;
using Brume.Tests.Support;
using Brume.Weapons;

namespace Brume.Tests.Weapons;

/// <summary>
/// The class is empty and only carries this attribute. Its name must equal the one in the
/// Collection attribute below, or the tests would run in parallel with others again.
/// </summary>
[CollectionDefinition(nameof(WeaponAllocationTests), DisableParallelization = true)]
public sealed class WeaponAllocationCollection
{
}

/// <summary>Runs alone: another test's log capture would otherwise take this thread's hit lines and grow its list.</summary>
[Collection(nameof(WeaponAllocationTests))]
public class WeaponAllocationTests
{
    [Theory]
    [InlineData(WeaponName.Pistol)]
    [InlineData(WeaponName.Shotgun)]
    [InlineData(WeaponName.Grenade)]
    [InlineData(WeaponName.Spray)]
    [InlineData(WeaponName.MisileLauncher)]
    [InlineData(WeaponName.LaserGun)]
    [InlineData(WeaponName.Club)]
    [InlineData(WeaponName.WolfgangSpecial)]
    [InlineData(WeaponName.ItSpecial)]
    public void SteadyFireAllocatesNothingOnceEveryPooledProjectileHasFlown(WeaponName name)
    {
        var content = GameContent.Load();
        // These clips go in before ResolveReferences runs, so that the sound ids can be resolved.
        foreach (var id in new[] { "grenade_explosion", "explosion_large", "explosion_small", "explosion_dust" })
            content.AddClip(new AudioClip(id, new float[64]));
        content.ResolveReferences();
        var config = content.Weapons[name];
        config.Init(0);
        var rig = new PlayRig();
        rig.Host.FrameSeconds = 1f / 60f;
        rig.AddArtSprites();
        Layers.Apply(rig.World);
        // Recording is off because a list of audio events that grows with the shots would count as
        // allocation.
        rig.Engine.AddSystem(new AudioSystem(new HeadlessAudioBackend(record: false)));
        var sound = new GameObject("SoundManager");
        sound.AddComponent<SoundManager>();
        rig.Engine.Add(sound);
        VariantTemplates.Ground(rig, Layers.Ground);
        // With this much health the zombie outlasts the whole run and goes on taking hits.
        var zombie = rig.Target("zombie", new Vector3(1.2f, 1f, 0f), float.MaxValue);
        zombie.GameObject.Layer = Layers.Zombies;
        int hits = 0;
        zombie.onReceiveDamage += _ => hits++;
        var owner = rig.Shooter(Vector3.Zero);
        var weapon = new Weapon(config, owner.GameObject);
        owner.AddReceiver(weapon);
        int shots = 0;
        weapon.onShoot += _ => shots++;

        void Fire(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // Reloading before the shot keeps the magazine from running dry. A shot is tried
                // in each frame, and the weapon's cool-down decides which of them go.
                weapon.Reload(1000);
                weapon.Shoot(owner, owner.Transform.Position);
                rig.Run();
            }
        }
        // Every pooled projectile wakes its parts on its first use, so the warm-up lasts until each has flown.
        while (shots <= weapon.Pool.ElementsFree.Count + weapon.Pool.ElementsInUse.Count) Fire(1);
        // Two more seconds at 60 frames per second let the remaining lists and effects settle
        // before the measurement.
        Fire(120);
        int shotsBefore = shots, hitsBefore = hits;
        long allocated = SteadyAllocation.BytesOf(() => Fire(300));

        Assert.Equal(0, allocated);
        // Guards against an empty success: in the five measured seconds at least four shots must
        // go and one must hit.
        Assert.True(shots - shotsBefore >= 4 && hits > hitsBefore, $"{shots - shotsBefore} shots, {hits - hitsBefore} hits");
    }
}
