/*
 * Registers the straight-flying projectiles through three helpers that differ in how a shot can
 * end. Plain shots rely on BaseBullet alone: contact, penetration count or range. Timed shots add
 * a clip on the root that bounds their life, and exploding shots add a sound and an explosion
 * effect. All three build on ProjectileObjects.Shot, which adds components in the order the
 * physics step relies on.
 */
using System.Numerics;
using Brume.Loading;
using Brume.Platform.Animation;
using Brume.Platform.Core;
using Brume.Weapons;
using Brume.Weapons.Projectiles;

namespace Brume.Templates.Weapons;

/// <summary>Projectiles that fly straight by their own movement: plain, piercing, timed and exploding shots.</summary>
public sealed class ShotTemplates : IContentProvider
{
    private static readonly Vector3 SmallBox = new(0.24f, 0.14f, 0.6f);

    public void Register(GameContent content)
    {
        Plain(content, "projectiles/pistol", "projectiles/bullet", 1f, SmallBox, new Vector3(14f, 0f, 0f));
        Plain(content, "projectiles/machinegun", "projectiles/bullet", 0.8f, SmallBox, new Vector3(17f, 0f, 0f));
        Plain(content, "projectiles/crossbow", "projectiles/arrow", 1f, new Vector3(0.6f, 0.14f, 0.6f), new Vector3(16f, 0f, 0f));
        // The negative vertical speed applies as it is, because the launch direction's Y is 1: the
        // drop sinks 0.6 for every 9 it flies forward.
        Plain(content, "projectiles/watergun", "projectiles/water_drop", 1f, new Vector3(0.22f, 0.18f, 0.6f), new Vector3(9f, -0.6f, 0f));
        Plain(content, "projectiles/raygun", "projectiles/ray", 1f, new Vector3(0.4f, 0.2f, 0.6f), new Vector3(12f, 0f, 0f));
        Plain(content, "projectiles/finn_special", "projectiles/ray", 1.5f, new Vector3(0.6f, 0.3f, 0.8f), new Vector3(15f, 0f, 0f));

        // At a speed of 22, half a second allows about 11 units of flight, unless a contact or the
        // weapon's range ends it sooner.
        Timed(content, "projectiles/lasergun", "projectiles/laser", 1f, new Vector3(0.96f, 0.14f, 0.6f), new Vector3(22f, 0f, 0f), 0.5f);
        Timed(content, "projectiles/xguy_special", "projectiles/ray", 1.4f, new Vector3(0.56f, 0.28f, 0.8f), new Vector3(18f, 0f, 0f), 0.7f);

        // Speed factor over the ramp, from a quarter to full. For the missile launcher below, 11
        // starts at about 2.75 and reaches 11 after 0.35 seconds.
        var ramp = AnimationCurve.Linear(0f, 0.25f, 1f, 1f);
        Exploding(content, "projectiles/plasmagun", Layers.PlayerShots, "projectiles/plasma", 1f, new Vector3(0.36f, 0.36f, 0.6f),
            new Vector3(9f, 0f, 0f), EffectClipLibrary.Green, 0.5f, "explosion_small");
        Exploding(content, "projectiles/misilelauncher", Layers.PlayerShots, "projectiles/missile", 1f, new Vector3(0.7f, 0.28f, 0.6f),
            new Vector3(11f, 0f, 0f), EffectClipLibrary.Fire, 0.8f, "explosion_large", 0.35f, ramp);
        Exploding(content, "projectiles/zombieff_special", Layers.PlayerShots, "projectiles/plasma", 1.3f, new Vector3(0.46f, 0.46f, 0.8f),
            new Vector3(10f, 0f, 0f), EffectClipLibrary.Green, 1f, "explosion_dust");
        Exploding(content, "projectiles/yeti_special", Layers.PlayerShots, "projectiles/water_drop", 2.2f, new Vector3(0.48f, 0.4f, 0.8f),
            new Vector3(10f, 0f, 0f), EffectClipLibrary.Dust, 1f, "explosion_dust");
        // On ZombieShots this touches the player but neither zombies nor Ground, so unlike the
        // player's shots it does not end on the floor.
        Exploding(content, "projectiles/nemesis", Layers.ZombieShots, "projectiles/plasma", 1.1f, new Vector3(0.4f, 0.4f, 0.8f),
            new Vector3(8f, 0f, 0f), EffectClipLibrary.Green, 0.6f, "explosion_small");
        // The air strike sets this missile's speed, rotation and scale itself.
        Exploding(content, "projectiles/airstrike_missile", Layers.PlayerShots, "projectiles/missile", 1f, new Vector3(0.3f, 0.7f, 0.8f),
            Vector3.Zero, EffectClipLibrary.Fire, 1f, "explosion_large");
    }

    private static void Plain(GameContent content, string name, string sprite, float scale, Vector3 box, Vector3 speed) =>
        content.AddTemplate(new ObjectTemplate(name, () =>
            ProjectileObjects.Shot<BaseBullet>(name, Layers.PlayerShots, sprite, scale, box, speed)));

    private static void Timed(GameContent content, string name, string sprite, float scale, Vector3 box, Vector3 speed, float seconds)
    {
        // Made outside the factory, so the shots of this weapon share one controller instead of
        // building one each.
        var clip = EffectClipLibrary.Lifetime(name, seconds);
        content.AddTemplate(new ObjectTemplate(name, () =>
        {
            var go = ProjectileObjects.Shot<BulletWithAnimation>(name, Layers.PlayerShots, sprite, scale, box, speed);
            ProjectileObjects.Lifetime(go, clip);
            return go;
        }));
    }

    private static void Exploding(GameContent content, string name, int layer, string sprite, float scale, Vector3 box, Vector3 speed,
        AnimatorController explotion, float explotionScale, string soundId, float ramp = 0f, AnimationCurve? curve = null) =>
        content.AddTemplate(new ObjectTemplate(name, () =>
        {
            var go = ProjectileObjects.Shot<BaseExplotionBullet>(name, layer, sprite, scale, box, speed, (b, pic) =>
            {
                // The picture is a separate child so that the blast can switch it off alone;
                // deactivating the root would hide the explosion with it.
                b.m_img = pic;
                // Looked up when an object is built, not at registration, so the sound has to be
                // available in the content only by then.
                b.m_SoundExplotion = content.GetClip(soundId);
            }, ramp, curve);
            // BaseBullet.FindExplotion searches the projectile's children for a DustExplotion,
            // inactive ones included, and logs an error when it finds none.
            EffectObjects.ProjectileExplotion(go, explotion, explotionScale);
            return go;
        }));
}
