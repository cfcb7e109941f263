namespace Brume.Play.Mission;

/// <summary>What the mission asks of the spawner: zombies by kind, the fat zombies in play, and whether the field is clear.</summary>
public interface IZombieSpawner
{
    bool AllZombiesDead { get; }

    /// <summary>Fat zombies handed out and not yet back in their pool.</summary>
    int FatZombiesInPlay { get; }

    void SpawnNormal();

    void SpawnFast();

    void SpawnFat();

    void SpawnBoss();

    void SpawnNemesis();
}
