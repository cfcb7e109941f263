namespace Brume.Weapons.Explosions;

/// <summary>A zombie's blood splash, started on every hit it takes.</summary>
public sealed class BloodExplotion : ExplotionEffect
{
}
