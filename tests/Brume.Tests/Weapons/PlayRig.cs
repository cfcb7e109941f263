using System.Numerics;
using Brume.Characters.Life;
using Brume.Characters.Movement;
using Brume.Gameplay.Config;
using Brume.Platform.Core;
using Brume.Platform.Hosting;
using Brume.Platform.Physics;
using Brume.Platform.Rendering;
using Brume.Platform.Timing;
using Brume.Weapons;
using Brume.Weapons.Projectiles;

namespace Brume.Tests.Weapons;

/// <summary>
/// A headless play field whose 0.02 s frames run exactly one physics step each (real time moves with the frames),
/// with builders for shooters, targets, walls and plain projectile templates.
/// </summary>
internal sealed class PlayRig
{
    public const float Step = GameTime.DefaultFixedDelta;

    public PlayRig()
    {
        Engine = new Brume.Platform.Core.Engine(5);
        Host = new HeadlessHost(Engine, Step);
        World = PhysicsWorld.Install(Engine);
    }

    public Brume.Platform.Core.Engine Engine { get; }

    public HeadlessHost Host { get; }

    public PhysicsWorld World { get; }

    public float RealTime => Engine.Time.RealtimeSinceStartup;

    public void Run(int frames = 1) => Host.RunFrames(frames);

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed (rounded to whole steps).</summary>
    public void RunSeconds(float seconds) => Host.RunFrames((int)MathF.Round(seconds / Step));

    /// <summary>An owner with a kinematic body and a movement component facing right.</summary>
    public MovementBehavior Shooter(Vector3 position, Vector3 speed = default)
    {
        var go = new GameObject("shooter");
        go.Transform.LocalPosition = position;
        go.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        var m = go.AddComponent<MovementBehavior>();
        Engine.Add(go);
        m.Init(speed);
        return m;
    }

    /// <summary>A character standing at <paramref name="position"/>: a solid box with health.</summary>
    public LifeBehavior Target(string name, Vector3 position, float health = 100f)
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = position;
        go.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f, 2f, 1f));
        var life = go.AddComponent<LifeBehavior>();
        Engine.Add(go);
        life.Init(health, health);
        return life;
    }

    /// <summary>Something without health.</summary>
    public GameObject Wall(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = position;
        go.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f, 4f, 4f));
        Engine.Add(go);
        return go;
    }

    public static WeaponConfig Config(ObjectTemplate? bullet, int magazine = 10, float coolDown = 0f, int penetration = 1,
        float range = 0f, float damage = 10f, bool melee = false, float meleeTime = 0f, bool inside = false,
        bool infinite = false, Vector3 spawn = default, WeaponName name = WeaponName.Pistol, int? magazineMax = null,
        int levelMax = 1, string bulletSlot = "", bool hideBulletSlot = false, string? bulletName = null)
    {
        var c = new WeaponConfig
        {
            WeaponName = name,
            BulletToUse = bullet,
            BulletToUseName = bulletName ?? bullet?.Name ?? "",
            LevelMax = levelMax,
            DamageBase = damage, DamageMax = damage,
            CoolDownBase = coolDown, CoolDownMax = coolDown,
            MagazineBase = magazine, MagazineMax = magazineMax ?? magazine,
            BulletSlot = bulletSlot,
            HideBulletSlotOnAmmoOut = hideBulletSlot,
            MaxPenetration = penetration,
            Range = range,
            IsMelee = melee,
            MeleeTimeAlive = meleeTime,
            InstanciateInsideWeapon = inside,
            HasInfiniteMagazine = infinite,
            BulletSpawnPoint = spawn,
        };
        c.Init(0);
        return c;
    }

    /// <summary>
    /// A plain projectile: a small trigger box on a kinematic body; with a movement component of
    /// <paramref name="speed"/> unless it is null.
    /// </summary>
    public static ObjectTemplate Bullet(Vector3? speed, string name = "bullet") => new(name, () =>
    {
        var go = new GameObject(name);
        go.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        go.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.2f, 0.2f, 0.5f); c.IsTrigger = true; });
        go.AddComponent<BaseBullet>();
        if (speed is { } s) go.AddComponent<MovementBehavior>(m => m.speed = s);
        return go;
    });

    /// <summary>Stands in a sprite for every projectile and effect picture of the shipped art.</summary>
    public void AddArtSprites()
    {
        var art = Path.Combine(AppContext.BaseDirectory, "content", "art");
        foreach (var folder in new[] { "projectiles", "effects" })
            foreach (var file in Directory.GetFiles(Path.Combine(art, folder), "*.svg"))
                Engine.DrawList.Textures.AddSprite(new Sprite($"{folder}/{Path.GetFileNameWithoutExtension(file)}", 0, new RectF(0, 0, 16, 16)));
    }

    /// <summary>Runs frames until the real-time clock has passed <paramref name="seconds"/> more.</summary>
    public void WaitReal(float seconds)
    {
        float until = RealTime + seconds;
        while (RealTime < until) Run();
    }
}
