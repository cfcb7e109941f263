using Brume.Characters;

namespace Brume.Loading;

/// <summary>The file content/levels/zombie_overlord.json: the character of each of the spawner's zombie kinds.</summary>
public sealed class ZombieOverlordDocument
{
    public CharacterNames normal { get; set; } = CharacterNames.EnemyNormal;
    public CharacterNames feral { get; set; } = CharacterNames.EnemyFeral;
    public CharacterNames fast { get; set; } = CharacterNames.EnemyFast;
    public CharacterNames fat { get; set; } = CharacterNames.EnemyBig;
    public CharacterNames boss { get; set; } = CharacterNames.EnemyBoss;
    public CharacterNames nemesis { get; set; } = CharacterNames.EnemyNemesis;
}
