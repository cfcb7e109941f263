/*
 * Registers weapons whose single shot is several bullets under one parent. Each entry gives the
 * children a shared forward speed and one vertical speed apiece, so the length of that list is
 * also the number of bullets. The parent carries the group controller and a timed clip, while
 * bodies, boxes and movement belong to the children.
 */
using System.Numerics;
using Brume.Loading;
using Brume.Platform.Core;
using Brume.Weapons;
using Brume.Weapons.Projectiles;

namespace Brume.Templates.Weapons;

/// <summary>Projectiles fired as a group: the children leave together and fan out by their vertical speeds.</summary>
public sealed class GroupTemplates : IContentProvider
{
    public void Register(GameContent content)
    {
        Group(content, "projectiles/shotgun", "projectiles/pellet", 1f, 13f, new[] { -2.4f, -1.2f, 0f, 1.2f, 2.4f }, 0.6f);
        Group(content, "projectiles/triplegun", "projectiles/triple_bullet", 1f, 14f, new[] { -1.5f, 0f, 1.5f }, 1f);
        Group(content, "projectiles/cactus_special", "projectiles/arrow", 0.6f, 12f, new[] { -3f, -1.5f, 0f, 1.5f, 3f }, 0.9f);
        Group(content, "projectiles/cowboy_special", "projectiles/bullet", 1.2f, 20f, new[] { -0.5f, 0f, 0.5f }, 0.8f);
    }

    private static void Group(GameContent content, string name, string sprite, float scale, float speed, float[] rises, float seconds)
    {
        // Built once at registration and shared by the objects the factory makes; the child array
        // below is new for each object.
        var clip = EffectClipLibrary.Lifetime(name, seconds);
        content.AddTemplate(new ObjectTemplate(name, () =>
        {
            var go = new GameObject(name) { Layer = Layers.PlayerShots };
            var children = new BaseBullet[rises.Length];
            // Width and height follow the picture's scale but depth does not: at 0.6 the box is
            // 0.144 by 0.084 by 0.6.
            var box = new Vector3(0.24f * scale, 0.14f * scale, 0.6f);
            for (int i = 0; i < rises.Length; i++)
            {
                // BaseBullet launches with a vertical request of 1, so the rise applies unscaled:
                // the outer shotgun pellets climb or drop 2.4 for every 13 forward.
                var child = ProjectileObjects.Shot<BaseBullet>($"{name}_{i}", Layers.PlayerShots, sprite, scale, box,
                    new Vector3(speed, rises[i], 0f));
                child.Transform.SetParent(go.Transform, false);
                children[i] = child.GetComponent<BaseBullet>()!;
            }
            go.AddComponent<BulletTripleGunController>(b => b.m_bullets = children);
            ProjectileObjects.Lifetime(go, clip);
            return go;
        }));
    }
}
