namespace Brume.Weapons.Explosions;

/// <summary>The dust and blast of projectiles' explosions; pooled by <see cref="ExplotionManager"/>.</summary>
public sealed class DustExplotion : ExplotionEffect
{
}
