using Brume.Platform.Animation;
using Brume.Weapons.Explosions;
using Brume.Weapons.Projectiles;

namespace Brume.Templates.Weapons;

/// <summary>The shared clips of the effects art: one controller per effect, used by every animator that plays it.</summary>
public static class EffectClipLibrary
{
    public static readonly AnimatorController Fire = EffectClips.Effect("effect_fire", 0.5f, Frames("effects/explosion_fire_", 8));

    public static readonly AnimatorController Green = EffectClips.Effect("effect_green", 0.5f, Frames("effects/explosion_green_", 8));

    public static readonly AnimatorController Dust = EffectClips.Effect("effect_dust", 0.4f, Frames("effects/dust_", 6));

    public static readonly AnimatorController Blood = EffectClips.Effect("effect_blood", 0.35f, Frames("effects/blood_", 6));

    /// <summary>A spray's cloud: green frames played slowly, so the spray drifts for a while.</summary>
    public static readonly AnimatorController Cloud = EffectClips.Effect("effect_cloud", 0.7f, Frames("effects/explosion_green_", 8));

    /// <summary>A crack opening along the ground.</summary>
    public static readonly AnimatorController Crack = EffectClips.OneShot("effect_crack", ContainerCrack.ExecuteTrigger,
        ContainerCrack.FinishOperation, 0.45f, Frames("effects/dust_", 6));

    /// <summary>A clip without pictures that bounds a projectile's life to <paramref name="seconds"/>.</summary>
    public static AnimatorController Lifetime(string name, float seconds) =>
        EffectClips.Effect(name, seconds);

    public static string[] Frames(string prefix, int count)
    {
        var frames = new string[count];
        for (int i = 0; i < count; i++) frames[i] = prefix + i;
        return frames;
    }
}
