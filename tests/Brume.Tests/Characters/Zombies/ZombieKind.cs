using System.Numerics;
using Brume.Characters;
using Brume.Weapons;

namespace Brume.Tests.Characters.Zombies;

/// <summary>
/// A zombie kind the spawner can build on its own when the character content has none: stats, weapon, size,
/// tint and (for the nemesis) its shooting distance. The sample rig in the zombie skin gives it a body.
/// </summary>
internal sealed class ZombieKind
{
    public CharacterNames CharacterName { get; set; }

    public WeaponName weapon { get; set; }

    public float health { get; set; } = 30f;

    public Vector3 speed { get; set; } = new(1.2f, 0f, 0.8f);

    public float scale { get; set; } = 1f;

    /// <summary>[r, g, b] multiplied into the art, so kinds tell apart at a glance.</summary>
    public int[] tint { get; set; } = { 255, 255, 255 };

    /// <summary>Fraction of full speed above which it runs rather than walks; above 1 it always walks.</summary>
    public float runAbove { get; set; } = 1.01f;

    /// <summary>The nemesis stops to shoot within this distance.</summary>
    public float distanceToShoot { get; set; } = 6f;

    /// <summary>How far ahead of its centre the trigger that stops it and lets it strike reaches, world units (before scaling).</summary>
    public float reach { get; set; } = 0.6f;
}
