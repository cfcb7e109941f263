using System.Numerics;
using Brume.Characters.Life;
using Brume.Characters.Movement;
using Brume.Gameplay.Config;
using Brume.Platform.Core;
using Brume.Platform.Physics;
using Brume.Platform.Rendering;
using Brume.Weapons;

namespace Brume.Bench.Benchmarks;

/// <summary>
/// A play field for the weapon benchmarks: an engine with the game's layers and the projectile sprites, and an
/// owner (a plain object with a kinematic body and a movement component) that carries weapons.
/// </summary>
internal sealed class ProjectileBenchField
{
    public const float Step = 0.02f;

    public ProjectileBenchField(int seed)
    {
        Engine = new Engine(seed);
        World = PhysicsWorld.Install(Engine);
        Layers.Apply(World);
        foreach (var name in new[] { "projectiles/bullet", "projectiles/pellet", "projectiles/missile" })
            Engine.DrawList.Textures.AddSprite(new Sprite(name, 0, new RectF(0, 0, 24, 10)));

        var go = new GameObject("owner") { Layer = Layers.Player };
        go.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        Owner = go.AddComponent<MovementBehavior>();
        Engine.Add(go);
        Owner.Init(new Vector3(1f, 0f, 1f));
    }

    public Engine Engine { get; }

    public PhysicsWorld World { get; }

    public MovementBehavior Owner { get; }

    /// <summary>A weapon of <paramref name="source"/>'s kind that fires as often as asked, its facing tied to the owner.</summary>
    public Weapon Weapon(WeaponConfig source, float range)
    {
        var config = new WeaponConfig
        {
            WeaponName = source.WeaponName,
            BulletToUse = source.BulletToUse,
            BulletSpawnPoint = source.BulletSpawnPoint,
            LevelMax = 1,
            DamageBase = source.DamageBase, DamageMax = source.DamageBase,
            MaxPenetration = 1,
            Range = range,
            HasInfiniteMagazine = true,
        };
        config.Init(0);
        var weapon = new Weapon(config, Owner.GameObject);
        Owner.AddReceiver(weapon);
        return weapon;
    }

    /// <summary>Hits the zombies took.</summary>
    public int Hits { get; private set; }

    /// <summary>A zombie that takes every hit and never dies.</summary>
    public void Zombie(Vector3 position)
    {
        var go = new GameObject("zombie") { Layer = Layers.Zombies };
        go.Transform.LocalPosition = position;
        go.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.6f, 2f, 1f));
        var life = go.AddComponent<LifeBehavior>();
        Engine.Add(go);
        life.Init(float.MaxValue, float.MaxValue);
        life.onReceiveDamage += _ => Hits++;
    }
}
