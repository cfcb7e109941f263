/*
 * Runs the shipped weapon content through the engine to show that configs, projectile templates,
 * sounds and the explosion pool fit together. Load builds the content afresh for each test: recipe
 * ids first, then silent clips, then reference resolution. Some tests only inspect configs or
 * instantiated templates. The firing tests put the content into a PlayRig with the layer matrix
 * and a ground, then step frames until projectiles have ended. Loops and theory data come from the
 * WeaponName enum, so a new enum value is tested without any change here.
 */
using System.Numerics;
using Brume.Audio;
using Brume.Loading;
using Brume.Platform.Audio;
using Brume.Templates.Weapons;
using Brume.Tests.Weapons;
using Brume.Weapons;
using Brume.Weapons.Explosions;
using Brume.Weapons.Projectiles;

namespace Brume.Tests.Templates.Weapons;

public class WeaponContentTests
{
    public static IEnumerable<object[]> AllWeapons => Enum.GetValues<WeaponName>().Select(w => new object[] { w });

    /// <summary>The shipped content, with a silent clip for every sound id the game synthesises.</summary>
    private static (GameContent content, HashSet<string> soundIds) Load()
    {
        var errors = new List<string>();
        var ids = SoundLibrary.ReadRecipes(SoundLibrary.DefaultFolder, errors).Select(r => r.Id).ToHashSet();
        Assert.Empty(errors);
        var content = GameContent.Load();
        // Clips must be in before ResolveReferences, which ties the configs' sound names to them.
        // One sample per clip is enough, since the tests compare clips by name and never look at
        // the audio.
        foreach (var id in ids) content.AddClip(new AudioClip(id, new float[1]));
        content.ResolveReferences();
        return (content, ids);
    }

    [Fact]
    public void EveryWeaponHasAConfigWithItsProjectileAndShotSound()
    {
        var (content, ids) = Load();
        foreach (var name in Enum.GetValues<WeaponName>())
        {
            Assert.True(content.Weapons.TryGetValue(name, out var c), $"{name} has no config");
            Assert.True(c!.BulletToUse != null, $"{name}: no template '{c.BulletToUseName}'");
            Assert.True(c.Sound != null && ids.Contains(c.SoundId), $"{name}: sound '{c.SoundId}'");
            Assert.True(c.LevelMax >= 1, $"{name}: LevelMax {c.LevelMax}");
            // Stored derived values are the level-0 ones, so a weapon made before any Init is usable.
            var copy = new Brume.Gameplay.Config.WeaponConfig
            {
                LevelMax = c.LevelMax, DamageBase = c.DamageBase, DamageMax = c.DamageMax, CoolDownBase = c.CoolDownBase,
                CoolDownMax = c.CoolDownMax, MagazineBase = c.MagazineBase, MagazineMax = c.MagazineMax,
            };
            // Only the base, max and level limits were copied, so Init(0) has to work out Damage,
            // CoolDown and Magazine itself. A stored value edited without its base value fails the
            // comparison.
            copy.Init(0);
            Assert.Equal((copy.Damage, copy.CoolDown, copy.Magazine), (c.Damage, c.CoolDown, c.Magazine));
            // Melee weapons need a positive alive time and the others must have none.
            // WolfgangSpecial passes with either combination.
            Assert.True(c.IsMelee == (c.MeleeTimeAlive > 0f) || name == WeaponName.WolfgangSpecial, $"{name}: melee time");
        }
    }

    [Fact]
    public void ExplodingProjectilesCarryTheirExplosionSound()
    {
        var (content, ids) = Load();
        var engine = new Brume.Platform.Core.Engine(1);
        foreach (var name in new[] { "projectiles/grenade", "projectiles/misilelauncher", "projectiles/airstrike_missile" })
        {
            var go = engine.Instantiate(content.GetTemplate(name)!);
            // The sound sits in a field of the same name on two component types, so the second is
            // read when the first is absent or has no clip.
            var sound = go.GetComponent<GrenadeBullet>()?.m_SoundExplotion ?? go.GetComponent<BaseExplotionBullet>()?.m_SoundExplotion;
            Assert.True(sound != null && ids.Contains(sound.Name), name);
        }
    }

    [Theory]
    [MemberData(nameof(AllWeapons))]
    public void EveryWeaponHitsACharacterInFrontAndAllItsProjectilesEnd(WeaponName name)
    {
        var (content, _) = Load();
        var config = content.Weapons[name];
        config.Init(0);
        // Zombie weapons are recognised by name, and the owner's and targets' layers swap with the
        // answer. The matrix keeps shots from touching their own side, so a new zombie weapon
        // without "Enemy" in its name must be added here or it will hit nothing.
        bool zombieWeapon = name.ToString().Contains("Enemy") || name == WeaponName.WeaponNemesis;
        var rig = new PlayRig();
        Layers.Apply(rig.World);
        VariantTemplates.Ground(rig, Layers.Ground);
        var owner = rig.Shooter(Vector3.Zero);
        owner.GameObject.Layer = zombieWeapon ? Layers.Zombies : Layers.Player;
        // One target stands within arm's reach and one at 6 units, so claws and guns each have
        // something to hit. Damage is summed over both, so hitting either is enough.
        var targets = new[] { rig.Target("near", new Vector3(1.2f, 1f, 0f), 1000f), rig.Target("far", new Vector3(6f, 1f, 0f), 1000f) };
        foreach (var t in targets) t.GameObject.Layer = zombieWeapon ? Layers.Player : Layers.Zombies;
        var weapon = new Weapon(config, owner.GameObject);
        owner.AddReceiver(weapon);

        // Lets the cooldown pass on the real-time clock, with one 0.02 s frame to spare, so that
        // the shot is not held back by it.
        rig.WaitReal(config.CoolDown + 0.02f);
        weapon.Shoot(owner, owner.Transform.Position);
        Assert.NotEmpty(weapon.Pool.ElementsInUse);
        // The limit is 250 frames of 0.02 s, which is 5 s of game time for the slowest projectile.
        Assert.True(rig.Host.RunUntil(() => weapon.Pool.ElementsInUse.Count == 0, 250), $"{name}: a projectile never ended");

        float damage = targets.Sum(t => 1000f - t.Health);
        Assert.True(damage > 0f, $"{name} hit nothing");
        Assert.All(weapon.Pool.ElementsFree, b => Assert.False(b.GameObject.ActiveSelf));
    }

    [Fact]
    public void TheAirStrikeMissileFallsAtItsSpeedAndExplodesOnTheGround()
    {
        var (content, _) = Load();
        var rig = new PlayRig();
        Layers.Apply(rig.World);
        VariantTemplates.Ground(rig, Layers.Ground);
        var go = rig.Engine.Instantiate(content.GetTemplate("projectiles/airstrike_missile")!);
        var missile = go.GetComponent<BaseExplotionBullet>()!;
        missile.Reset();
        // Set after Reset and before Shoot, giving a speed of (0, -5, 0) for the fall checked
        // below.
        missile.MovementController!.speed = new Vector3(0f, -1f, 0f) * 5f;
        missile.SetWeaponConfig(content.Weapons[WeaponName.MisileLauncher]);
        missile.Shoot(null, new Vector3(2f, 4f, 0f), new Vector3(0f, -1f, 0f));
        go.Transform.Position = new Vector3(2f, 4f, 0f); // the strike places it exactly, unscaled
        go.Transform.LocalScale = Vector3.One;
        rig.Run(10);
        // Ten frames of 0.02 s make 0.2 s, so at 5 units per second the missile drops 1 unit, from
        // 4 to 3.
        Assert.Equal(4f - 0.2f * 5f, missile.Transform.Position.Y, 3); // (0, 1, 0) requested, times (0, -5, 0)
        Assert.True(rig.Host.RunUntil(() => missile.m_Used, 60));
        Assert.True(missile.Transform.Position.Y < 0.5f);
        // m_Used turns true at the impact, but the object stays active until its explosion is
        // over, so the two are awaited separately.
        Assert.True(rig.Host.RunUntil(() => !go.ActiveSelf, 60));
    }

    [Fact]
    public void TheExplotionsObjectIsATemplateWithItsDustPool()
    {
        var (content, _) = Load();
        var engine = new Brume.Platform.Core.Engine(2);
        var go = engine.Instantiate(content.GetTemplate(ExplotionManager.ObjectName)!);
        Assert.Equal(ExplotionManager.ObjectName, go.Name);
        var manager = go.GetComponent<ExplotionManager>()!;
        // Instantiating the template alone fills the pool, before anything has been spawned.
        Assert.Equal(ExplotionManager.PreFill, manager.Pool!.ElementsFree.Count);
        foreach (var name in new[] { EffectTemplates.BloodName, EffectTemplates.GreenName })
            Assert.NotNull(engine.Instantiate(content.GetTemplate(name)!).GetComponent<ExplotionEffect>());
    }
}
