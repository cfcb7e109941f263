using System.Numerics;
using Brume.Characters.Movement;
using Brume.Platform.Animation;
using Brume.Platform.Core;
using Brume.Platform.Physics;
using Brume.Platform.Rendering;
using Brume.Weapons.Explosions;
using Brume.Weapons.Projectiles;

namespace Brume.Templates.Weapons;

/// <summary>
/// The parts projectile templates are made of. A projectile's root holds its body, its trigger box, the projectile
/// component and then its movement (in that order, so a step's request is used in the same step); its picture is a
/// child named "Sprite".
/// </summary>
public static class ProjectileObjects
{
    public const string PictureName = "Sprite";

    /// <summary>A root with a kinematic body (or, when <paramref name="thrown"/>, one that falls) and a trigger box.</summary>
    public static GameObject Root(string name, int layer, Vector3 box, bool thrown = false)
    {
        var go = new GameObject(name) { Layer = layer };
        go.AddComponent<Rigidbody>(b => { b.IsKinematic = !thrown; b.UseGravity = thrown; });
        go.AddComponent<BoxCollider>(c => { c.Size = box; c.IsTrigger = true; });
        return go;
    }

    public static GameObject Picture(GameObject root, string sprite, float scale = 1f, float angle = 0f)
    {
        var pic = root.AddChild(PictureName);
        pic.Transform.LocalScale = new Vector3(scale, scale, 1f);
        if (angle != 0f) pic.Transform.LocalAngleZ = angle;
        pic.AddComponent<SpriteRenderer>(r => r.SpriteName = sprite);
        return pic;
    }

    /// <summary>The projectile's own movement; <paramref name="ramp"/> seconds along <paramref name="curve"/> to full speed.</summary>
    public static MovementBehavior Movement(GameObject root, Vector3 speed, float ramp = 0f, AnimationCurve? curve = null) =>
        root.AddComponent<MovementBehavior>(m =>
        {
            m.speed = speed;
            m.TimeToAchieveFullSpeed = ramp;
            if (curve != null) m.accelerationCurve = curve;
        });

    /// <summary>
    /// A flying shot: root, picture, projectile component (<paramref name="setup"/> gets it with the picture), movement.
    /// </summary>
    public static GameObject Shot<T>(string name, int layer, string sprite, float pictureScale, Vector3 box, Vector3 speed,
        Action<T, GameObject>? setup = null, float ramp = 0f, AnimationCurve? curve = null) where T : BaseBullet, new()
    {
        var go = Root(name, layer, box);
        var pic = Picture(go, sprite, pictureScale);
        go.AddComponent<T>(b => setup?.Invoke(b, pic));
        Movement(go, speed, ramp, curve);
        return go;
    }

    /// <summary>A timed clip on the projectile's root that ends a <see cref="BulletWithAnimation"/>.</summary>
    public static void Lifetime(GameObject root, AnimatorController clip)
    {
        root.AddComponent<Animator>(a => a.Controller = clip);
        root.AddComponent<AnimationOnFinishEvent>();
    }
}
