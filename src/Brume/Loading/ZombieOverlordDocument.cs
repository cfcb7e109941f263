/*
 * Names a character for each of six spawner kinds, where a key left out of the file keeps its
 * default; LevelContentProvider looks these names up among the content's characters to build the
 * spawner configuration.
 */
using Brume.Characters;

namespace Brume.Loading;

/// <summary>The file content/levels/zombie_overlord.json: the character of each of the spawner's zombie kinds.</summary>
public sealed class ZombieOverlordDocument
{
    public CharacterNames normal { get; init; } = CharacterNames.EnemyNormal;
    public CharacterNames feral { get; init; } = CharacterNames.EnemyFeral;
    public CharacterNames fast { get; init; } = CharacterNames.EnemyFast;
    public CharacterNames fat { get; init; } = CharacterNames.EnemyBig;
    public CharacterNames boss { get; init; } = CharacterNames.EnemyBoss;
    public CharacterNames nemesis { get; init; } = CharacterNames.EnemyNemesis;
}
