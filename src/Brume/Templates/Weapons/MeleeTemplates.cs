/*
 * Registers strikes that stay where they are placed, plus one special that adds three animated
 * ground cracks. A plain strike is only a root with a trigger box and a BaseBullet. Its layer
 * decides whom it can hurt: PlayerShots touches zombies, ZombieShots touches the player.
 */
using System.Numerics;
using Brume.Loading;
using Brume.Platform.Animation;
using Brume.Platform.Core;
using Brume.Platform.Rendering;
using Brume.Weapons;
using Brume.Weapons.Explosions;
using Brume.Weapons.Projectiles;

namespace Brume.Templates.Weapons;

/// <summary>Short strikes: a box that lives for the weapon's melee time (the swing itself is the character's animation).</summary>
public sealed class MeleeTemplates : IContentProvider
{
    private static readonly float[] CrackOffsets = { -0.9f, 0f, 0.9f };

    public void Register(GameContent content)
    {
        Strike(content, "projectiles/club", Layers.PlayerShots, new Vector3(1f, 1f, 0.8f));
        Strike(content, "projectiles/zombie_claw", Layers.ZombieShots, new Vector3(0.9f, 1f, 0.8f));
        Strike(content, "projectiles/zombie_claw_big", Layers.ZombieShots, new Vector3(1.4f, 1.4f, 1f));

        content.AddTemplate(new ObjectTemplate("projectiles/wolfgang_special", () =>
        {
            var go = ProjectileObjects.Root("projectiles/wolfgang_special", Layers.PlayerShots, new Vector3(3f, 0.8f, 1.2f));
            foreach (var x in CrackOffsets)
            {
                var crack = go.AddChild("Crack", new Vector3(x, -0.4f, 0f));
                crack.Transform.LocalScale = new Vector3(0.7f, 0.5f, 1f);
                // Starts hidden, so nothing shows before the clip plays; ClipSpriteSwitch enables
                // this renderer on the clip's show event and disables it on the hide event.
                crack.AddComponent<SpriteRenderer>(r => { r.Enabled = false; r.SortingOffset = EffectObjects.InFront; });
                crack.AddComponent<Animator>(a => a.Controller = EffectClipLibrary.Crack);
                crack.AddComponent<ClipSpriteSwitch>();
                crack.AddComponent<ContainerCrack>();
            }
            go.AddComponent<WolfGangSpecialBullet>();
            return go;
        }));
    }

    private static void Strike(GameContent content, string name, int layer, Vector3 box) =>
        content.AddTemplate(new ObjectTemplate(name, () =>
        {
            var go = ProjectileObjects.Root(name, layer, box);
            // Without a MovementBehavior, BaseBullet's physics step returns early and its range
            // check is not reached. The strike therefore ends by a contact or by the melee timer,
            // which ShootNow starts only when the weapon config has IsMelee set.
            go.AddComponent<BaseBullet>();
            return go;
        }));
}
