namespace Brume.Weapons.Explosions;

/// <summary>A green burst for effects placed in a scene.</summary>
public sealed class GreenExplotion : ExplotionEffect
{
}
