using Brume.Platform.Physics;
using Brume.Platform.Physics.Layers;

namespace Brume.Weapons;

/// <summary>
/// The game's physics layers and what touches what. Every pair not listed is ignored, so a projectile never ends
/// on a zombie's sensing zone, a pickup or its own side. Layer 0 ("Default") keeps touching everything, for
/// tools and tests. Call <see cref="Apply"/> on every engine that plays (the play scene does it on load).
/// <code>
/// layer  name          touches
///  8     Player        Ground, ZombieShots, Pickups, ZombieZones
///  9     Zombies       Ground, PlayerShots
/// 10     PlayerShots   Zombies, Ground
/// 11     ZombieShots   Player
/// 12     Ground        Player, Zombies, PlayerShots, Pickups
/// 13     Pickups       Player, Ground, PlayerZones
/// 14     ZombieZones   Player            (a zombie's follow and attack triggers)
/// 15     PlayerZones   Pickups           (the player's sensing triggers: the magnet's area)
/// </code>
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int Player = 8;
    public const int Zombies = 9;
    public const int PlayerShots = 10;
    public const int ZombieShots = 11;
    public const int Ground = 12;
    public const int Pickups = 13;
    public const int ZombieZones = 14;
    public const int PlayerZones = 15;

    private static readonly (int Layer, string Name)[] Named =
    {
        (Player, nameof(Player)),
        (Zombies, nameof(Zombies)),
        (PlayerShots, nameof(PlayerShots)),
        (ZombieShots, nameof(ZombieShots)),
        (Ground, nameof(Ground)),
        (Pickups, nameof(Pickups)),
        (ZombieZones, nameof(ZombieZones)),
        (PlayerZones, nameof(PlayerZones)),
    };

    private static readonly (int A, int B)[] Touching =
    {
        (Player, Ground), (Player, ZombieShots), (Player, Pickups), (Player, ZombieZones),
        (Zombies, Ground), (Zombies, PlayerShots),
        (PlayerShots, Ground),
        (Ground, Pickups),
        (Pickups, PlayerZones),
    };

    /// <summary>Mask of the ground, for downward ray casts (shadows, landing checks).</summary>
    public const int GroundMask = 1 << Ground;

    /// <summary>Names the layers (project-wide) and sets the world's matrix among them.</summary>
    public static void Apply(PhysicsWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        RegisterNames();
        for (int i = 0; i < Named.Length; i++)
            for (int j = i; j < Named.Length; j++)
                world.IgnoreLayerCollision(Named[i].Layer, Named[j].Layer, !Touches(Named[i].Layer, Named[j].Layer));
    }

    /// <summary>Gives the layers their names; naming them again is harmless.</summary>
    public static void RegisterNames()
    {
        foreach (var (layer, name) in Named)
            if (LayerNames.LayerToName(layer) != name) LayerNames.Set(layer, name);
    }

    public static bool Touches(int a, int b)
    {
        foreach (var (x, y) in Touching)
            if ((x == a && y == b) || (x == b && y == a)) return true;
        return false;
    }
}
