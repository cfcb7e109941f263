/*
 * Builds the spawner scene that the zombie tests run in, on top of the engine and player of
 * `CharacterRig`. The constructor does the wiring in order: player, dust pool, spawn points, one
 * config for each zombie kind, and last the controller object that is handed to the overlord's
 * `Init`. Each config carries a template that calls `ZombieTemplate.Build` whenever a zombie is
 * needed. Tests then step time through `Run` or `RunSeconds`, read the zombies through `InPlay`
 * and end them with `Kill`.
 */
using System.Numerics;
using Brume.Characters;
using Brume.Gameplay.Config;
using Brume.Platform.Core;
using Brume.Platform.Physics;
using Brume.Play.Spawner;
using Brume.Tests.Weapons;
using Brume.Weapons;
using Brume.Weapons.Explosions;
using Brume.Weapons.Projectiles;

namespace Brume.Tests.Characters.Zombies;

/// <summary>
/// The spawner on a headless field: the real player from <see cref="CharacterRig"/> at the origin, zombies of the
/// six kinds built by the game's zombie template (sample rig, melee claws on the zombie-shot layer), spawn points
/// at the given places, the "Explotions" object with its dust pool, and a play controller object holding the zombies.
/// </summary>
internal sealed class ZombieRig
{
    /// <summary>
    /// A field initializer, so it exists before the constructor body runs; `Engine` and both run
    /// methods read through it.
    /// </summary>
    public readonly CharacterRig Characters = new();
    public readonly Player Player;
    public readonly ZombieOverlordConfig Overlord;
    public readonly GameObject Controller;
    public readonly Transform[] Points;
    public readonly ExplotionManager Explotions;

    public ZombieRig(Vector3[]? points = null, float probFeral = 0f, float zombieHealth = 20f, float nemesisDistance = 6f,
        Action<GameObject>? decorateNormal = null)
    {
        // Built first because the overlord's `Init` below needs the player's character.
        Player = Characters.Build();
        var explotions = new GameObject(ExplotionManager.ObjectName);
        Explotions = explotions.AddComponent<ExplotionManager>(m =>
            m._explotionPrefab = new ObjectTemplate("dust", () => Brume.Templates.Weapons.EffectObjects.Dust()));
        Engine.Add(explotions);

        var spawns = new GameObject("SpawnPoints");
        points ??= new[] { new Vector3(-8f, 0f, 0f), new Vector3(8f, 0f, 1f), new Vector3(-8f, 0f, 2f) };
        Points = new Transform[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var p = spawns.AddChild($"Respawn {i + 1}", points[i]);
            p.Tag = "Respawn";
            // Kept in the order of the given places, so `Points[i]` stands at `points[i]` and a
            // test can match a zombie to its place.
            Points[i] = p.Transform;
        }
        Engine.Add(spawns);

        Overlord = new ZombieOverlordConfig
        {
            _configZombieNormal = Kind(CharacterNames.EnemyNormal, zombieHealth, decorate: decorateNormal),
            _configZombieFeral = Kind(CharacterNames.EnemyFeral, zombieHealth),
            _configZombieFast = Kind(CharacterNames.EnemyFast, zombieHealth),
            _configZombieFat = Kind(CharacterNames.EnemyBig, zombieHealth),
            _configZombieBoss = Kind(CharacterNames.EnemyBoss, zombieHealth),
            _configNemesis = Kind(CharacterNames.EnemyNemesis, zombieHealth, nemesisDistance),
        };
        Controller = new GameObject("GameBehavior");
        Engine.Add(Controller);
        // Comes last: it takes the controller, the player's character and the filled `Points`, and
        // the overlord's configs must be set by then.
        Overlord.Init(Controller, Player.Character, Points, probFeral);
    }

    public Brume.Platform.Core.Engine Engine => Characters.Engine;

    public void Run(int frames = 1) => Characters.Run(frames);

    public void RunSeconds(float seconds) => Characters.RunSeconds(seconds);

    /// <summary>A claw that strikes at once (no cool-down) for <paramref name="damage"/>.</summary>
    public static WeaponConfig Claw(float damage = 5f, float coolDown = 0.5f)
    {
        var bullet = new ObjectTemplate("claw", () =>
        {
            var go = new GameObject("claw") { Layer = Layers.ZombieShots };
            go.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; });
            go.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.9f, 1f, 0.8f); c.IsTrigger = true; });
            go.AddComponent<BaseBullet>();
            return go;
        });
        return PlayRig.Config(bullet, damage: damage, coolDown: coolDown, melee: true, meleeTime: 0.1f, infinite: true,
            spawn: new Vector3(0.55f, 1f, 0f), name: WeaponName.WlawnEnemyNormal);
    }

    /// <summary>
    /// The distance matters only to the nemesis, since `ZombieTemplate.Build` reads
    /// `distanceToShoot` for no other kind.
    /// </summary>
    private static CharacterConfig Kind(CharacterNames name, float health, float distance = 6f, Action<GameObject>? decorate = null)
    {
        var config = new CharacterConfig { CharacterName = name, Health = health, Speed = new Vector3(2f, 0f, 1.5f), ActualSkin = "zombie" };
        var kind = new ZombieKind { CharacterName = name, health = health, reach = 0.6f, distanceToShoot = distance };
        // Made once outside the template, so all zombies of this kind share one weapon config as
        // well as one character config.
        var claw = Claw();
        config.CharacterToUse = new ObjectTemplate(name.ToString(), () =>
        {
            // With null content the zombie gets no blood splash and no hurt sound, so no art or
            // audio has to be loaded.
            var go = ZombieTemplate.Build(config, kind, claw, null);
            // Runs on each zombie built, after its components are in place, so a test can change
            // or add to them.
            decorate?.Invoke(go);
            return go;
        });
        return config;
    }

    /// <summary>Every zombie in play, pooled kinds first, then the nemesis if there is one.</summary>
    public List<BaseCharacterBehavior> InPlay()
    {
        // A new list each time, so a test can kill zombies while looping over it without
        // disturbing the pools.
        var list = new List<BaseCharacterBehavior>();
        foreach (var pool in Overlord.Pooles) list.AddRange(pool.ElementsInUse);
        return list;
    }

    /// <summary>
    /// 500 times the default health of 20, so one hit is enough. It goes through the life
    /// controller, as other damage does, which must already be set.
    /// </summary>
    public static void Kill(BaseCharacterBehavior zombie) => zombie._lifeController!.ReceiveDamage(10000f);
}
