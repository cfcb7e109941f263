using System.Numerics;
using Brume.Platform.Animation;
using Brume.Platform.Core;
using Brume.Platform.Physics;
using Brume.Platform.Rendering;
using Brume.Weapons.Explosions;

namespace Brume.Templates.Weapons;

/// <summary>
/// Builds effect objects: a hidden sprite, an animator on a one-shot clip and the effect component. Character
/// templates add the blood splash as a child with <see cref="Blood"/>.
/// </summary>
public static class EffectObjects
{
    /// <summary>Draws effects just in front of what they burst on.</summary>
    public const float InFront = -0.05f;

    public static GameObject Dust(float scale = 1f) => Effect<DustExplotion>("DustExplotion", EffectClipLibrary.Dust, scale);

    public static GameObject Blood(float scale = 1f) => Effect<BloodExplotion>("BloodExplotion", EffectClipLibrary.Blood, scale);

    public static GameObject Green(float scale = 1f) => Effect<GreenExplotion>("GreenExplotion", EffectClipLibrary.Green, scale);

    public static GameObject Effect<T>(string name, AnimatorController clip, float scale) where T : ExplotionEffect, new()
    {
        var go = new GameObject(name);
        go.Transform.LocalScale = new Vector3(scale, scale, 1f);
        go.AddComponent<SpriteRenderer>(r => { r.Enabled = false; r.SortingOffset = InFront; });
        go.AddComponent<Animator>(a => a.Controller = clip);
        go.AddComponent<ClipSpriteSwitch>();
        go.AddComponent<T>();
        return go;
    }

    /// <summary>
    /// An explosion child of a projectile. With <paramref name="blast"/> it carries a trigger box of that size,
    /// raised so its bottom clears the projectile's centre: while it plays, the projectile damages what it touches.
    /// </summary>
    public static DustExplotion ProjectileExplotion(GameObject projectile, AnimatorController clip, float scale, Vector3? blast = null)
    {
        var go = Effect<DustExplotion>("Explotion", clip, scale);
        go.Layer = projectile.Layer;
        go.Transform.SetParent(projectile.Transform, false);
        if (blast is { } size)
        {
            // The box scales with the effect, so it is given in the effect's own units.
            var unit = new Vector3(scale, scale, 1f);
            go.AddComponent<BoxCollider>(c =>
            {
                c.IsTrigger = true;
                c.Size = size / unit;
                c.Center = new Vector3(0f, size.Y * 0.5f + 0.1f, 0f) / unit;
            });
        }
        return go.GetComponent<DustExplotion>()!;
    }
}
