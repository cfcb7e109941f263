/*
 * Builds projectile templates for the weapon tests, along with the ground and the sound recorder
 * they need. A template pairs a name with a lambda that assembles a new object when it is run, so
 * one template can supply a whole pool; the arguments are captured and shared by the objects it
 * makes. SoundManager and Ground work differently: they add their object to the given rig at once.
 */
using System.Numerics;
using Brume.Platform.Audio;
using Brume.Platform.Core;
using Brume.Platform.Physics;
using Brume.Templates.Weapons;
using Brume.Weapons;
using Brume.Weapons.Explosions;
using Brume.Weapons.Projectiles;

namespace Brume.Tests.Weapons;

/// <summary>Projectile templates of each variant with the clip lengths and speeds a test wants, built from the game's parts.</summary>
internal static class VariantTemplates
{
    /// <summary>
    /// Width, height and depth of the single projectiles. Tests rely on them for what a body
    /// touches and how high it rests; Group and Cracks use sizes of their own.
    /// </summary>
    private static readonly Vector3 Box = new(0.3f, 0.3f, 0.6f);

    public static ObjectTemplate Delayed(Vector3 speed) => new("it", () =>
        ProjectileObjects.Shot<ItBullet>("it", Layers.Default, "projectiles/plasma", 1f, Box, speed));

    public static ObjectTemplate Spray(float cloudSeconds, Vector3 speed) => new("spray", () =>
    {
        // Starts from the bare root and adds no picture: the spray shows through its cloud, whose
        // length also decides how long it lives.
        var go = ProjectileObjects.Root("spray", Layers.Default, Box);
        go.AddComponent<SprayBullet>();
        ProjectileObjects.Movement(go, speed);
        EffectObjects.ProjectileExplotion(go, EffectClips.Effect("cloud", cloudSeconds, "effects/dust_0"), 1f);
        return go;
    });

    /// <summary>
    /// T picks the behaviour while the body stays the same, so thrown and launched grenades can
    /// share one test. No movement part is added: the flight comes from m_force acting on the
    /// physics body.
    /// </summary>
    public static ObjectTemplate Grenade<T>(Vector3 force, float blastSeconds, Vector3? blast = null, AudioClip? sound = null)
        where T : GrenadeBullet, new() =>
        new("grenade", () =>
        {
            var go = ProjectileObjects.Root("grenade", Layers.Default, Box, thrown: true);
            var pic = ProjectileObjects.Picture(go, "projectiles/grenade");
            // The picture is made first because the component needs it: this is what it turns in
            // flight.
            go.AddComponent<T>(b => { b.m_force = force; b.m_imgGrenade = pic; b.m_SoundExplotion = sound; });
            EffectObjects.ProjectileExplotion(go, EffectClips.Effect("blast", blastSeconds, "effects/explosion_fire_0"), 1f, blast);
            return go;
        });

    public static ObjectTemplate Exploding(float blastSeconds, Vector3 speed, AudioClip? sound = null) => new("missile", () =>
    {
        // Shot makes the picture itself and passes it to the callback, the place where the
        // component can be given both picture and sound.
        var go = ProjectileObjects.Shot<BaseExplotionBullet>("missile", Layers.Default, "projectiles/missile", 1f, Box, speed,
            (b, pic) => { b.m_img = pic; b.m_SoundExplotion = sound; });
        EffectObjects.ProjectileExplotion(go, EffectClips.Effect("blast", blastSeconds, "effects/explosion_fire_0"), 1f);
        return go;
    });

    public static ObjectTemplate Animated(float seconds, Vector3 speed) => new("laser", () =>
    {
        var go = ProjectileObjects.Shot<BulletWithAnimation>("laser", Layers.Default, "projectiles/laser", 1f, Box, speed);
        ProjectileObjects.Lifetime(go, EffectClips.Effect("life", seconds));
        return go;
    });

    /// <summary>
    /// The number of rises sets the number of children, and each value is that child's upward
    /// speed: speed 10 with rises -1, 0 and 1 gives three children flying at (10, -1), (10, 0) and
    /// (10, 1).
    /// </summary>
    public static ObjectTemplate Group(float seconds, float speed, params float[] rises) => new("group", () =>
    {
        var go = new GameObject("group");
        var children = new BaseBullet[rises.Length];
        for (int i = 0; i < rises.Length; i++)
        {
            var child = ProjectileObjects.Shot<BaseBullet>($"child{i}", Layers.PlayerShots, "projectiles/triple_bullet", 1f,
                new Vector3(0.2f, 0.1f, 0.6f), new Vector3(speed, rises[i], 0f));
            child.Transform.SetParent(go.Transform, false);
            children[i] = child.GetComponent<BaseBullet>()!;
        }
        // Added after the loop, so the controller receives an array that is already filled.
        go.AddComponent<BulletTripleGunController>(b => b.m_bullets = children);
        ProjectileObjects.Lifetime(go, EffectClips.Effect("life", seconds));
        return go;
    });

    public static ObjectTemplate Cracks(params float[] crackSeconds) => new("cracks", () =>
    {
        var go = ProjectileObjects.Root("cracks", Layers.Default, new Vector3(3f, 0.8f, 1f));
        foreach (var s in crackSeconds)
        {
            // One child per duration, with a clip of that length. The trigger and the finish
            // operation come from ContainerCrack's own constants, so clip and component agree on
            // the names.
            var crack = go.AddChild("Crack");
            crack.AddComponent<Brume.Platform.Animation.Animator>(a =>
                a.Controller = EffectClips.OneShot("crack", ContainerCrack.ExecuteTrigger, ContainerCrack.FinishOperation, s));
            crack.AddComponent<ContainerCrack>();
        }
        // Added last, when the cracks are already children of the object.
        go.AddComponent<WolfGangSpecialBullet>();
        return go;
    });

    /// <summary>A sound manager on a recording backend; returns a count of the plays of <paramref name="clip"/>.</summary>
    public static Func<int> SoundManager(PlayRig rig, AudioClip clip)
    {
        var backend = new HeadlessAudioBackend();
        rig.Engine.AddSystem(new AudioSystem(backend));
        var go = new GameObject("SoundManager");
        go.AddComponent<Brume.Audio.SoundManager>();
        rig.Engine.Add(go);
        // Counts afresh at each call, so a test can ask after the sounds have played. Clips are
        // matched by name, so two sharing a name would be counted together.
        return () => backend.Events.Count(e => e.Kind == AudioEventKind.Play && e.Clip == clip.Name);
    }

    /// <summary>A static slab whose top is at y = 0.</summary>
    public static GameObject Ground(PlayRig rig, int layer = Layers.Default)
    {
        var go = new GameObject("ground") { Layer = layer };
        // The box is 1 high and centred at -0.5, so it spans -1 to 0.
        go.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        go.AddComponent<BoxCollider>(c => c.Size = new Vector3(200f, 1f, 20f));
        rig.Engine.Add(go);
        return go;
    }
}
