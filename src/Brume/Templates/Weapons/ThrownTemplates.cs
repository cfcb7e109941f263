/*
 * Registers grenades, drifting sprays and one special shot. Grenades get a body that falls under
 * gravity and a launch force instead of a MovementBehavior, while sprays and the special are
 * driven by that component. Grenades and sprays both carry an explosion effect, which is the blast
 * for the first and the visible cloud for the second.
 */
using System.Numerics;
using Brume.Loading;
using Brume.Platform.Animation;
using Brume.Platform.Core;
using Brume.Weapons;
using Brume.Weapons.Projectiles;

namespace Brume.Templates.Weapons;

/// <summary>Projectiles that leave late or by a throw: grenades, sprays and the delayed special shot.</summary>
public sealed class ThrownTemplates : IContentProvider
{
    public void Register(GameContent content)
    {
        Grenade<GrenadeBullet>(content, "projectiles/grenade", 1f, new Vector3(4.5f, 5.5f, 0f), EffectClipLibrary.Fire, 0.8f,
            new Vector3(2.4f, 1.6f, 1.2f), "grenade_explosion");
        Grenade<GrenadeLauncherBullet>(content, "projectiles/grenadelauncher", 0.8f, new Vector3(8f, 3.5f, 0f), EffectClipLibrary.Fire, 0.6f,
            new Vector3(1.8f, 1.4f, 1f), "explosion_small");
        Grenade<GrenadeBullet>(content, "projectiles/rocky_special", 1.5f, new Vector3(5f, 6f, 0f), EffectClipLibrary.Dust, 1.4f,
            new Vector3(3f, 1.6f, 1.4f), "explosion_large");

        Spray(content, "projectiles/spray", 0.6f, new Vector3(0.8f, 0.8f, 0.8f), new Vector3(3f, 0f, 0f));
        Spray(content, "projectiles/poo_special", 1f, new Vector3(1.3f, 1.2f, 1f), new Vector3(2.5f, 0f, 0f));

        content.AddTemplate(new ObjectTemplate("projectiles/it_special", () =>
            ProjectileObjects.Shot<ItBullet>("projectiles/it_special", Layers.PlayerShots, "projectiles/plasma", 1.2f,
                new Vector3(0.44f, 0.44f, 0.8f), new Vector3(10f, 0f, 0f))));
    }

    /// <summary>A falling body that goes off on the ground, a spinning picture and a blast that damages while it plays.</summary>
    private static void Grenade<T>(GameContent content, string name, float scale, Vector3 force, AnimatorController explotion,
        float explotionScale, Vector3 blast, string soundId) where T : GrenadeBullet, new() =>
        content.AddTemplate(new ObjectTemplate(name, () =>
        {
            // The box is square and follows the picture's scale: 0.24 for the launcher's 0.8 and
            // 0.45 for the 1.5 special. Depth stays 0.6.
            var size = 0.3f * scale;
            // Thrown makes the body non-kinematic with gravity on, so the arc comes from physics
            // and the force set below.
            var go = ProjectileObjects.Root(name, Layers.PlayerShots, new Vector3(size, size, 0.6f), thrown: true);
            var pic = ProjectileObjects.Picture(go, "projectiles/grenade", scale);
            go.AddComponent<T>(b =>
            {
                b.m_force = force;
                b.m_imgGrenade = pic;
                b.m_SoundExplotion = content.GetClip(soundId);
            });
            // The blast size is passed only for grenades; sprays leave it out, since their root
            // box already covers the cloud.
            EffectObjects.ProjectileExplotion(go, explotion, explotionScale, blast);
            return go;
        }));

    /// <summary>A cloud that drifts while its clip plays; the clip is its life.</summary>
    private static void Spray(GameContent content, string name, float cloudScale, Vector3 box, Vector3 speed) =>
        content.AddTemplate(new ObjectTemplate(name, () =>
        {
            var go = ProjectileObjects.Root(name, Layers.PlayerShots, box);
            // Added before the movement, so that a direction requested in a physics step is used
            // in that same step.
            go.AddComponent<SprayBullet>();
            ProjectileObjects.Movement(go, speed);
            // No Picture call is made for a spray, so this effect is what the player sees; its
            // scale is set apart from the box, and the two need changing together.
            EffectObjects.ProjectileExplotion(go, EffectClipLibrary.Cloud, cloudScale);
            return go;
        }));
}
