/*
 * Lets a mission be tested without real zombies: spawn calls are logged in order and raise the
 * counters that AllZombiesDead reads, and tests change those counters by hand.
 */
using Brume.Play.Mission;

namespace Brume.Tests.Play.Mission;

/// <summary>A spawner that only counts: every spawned zombie stays alive until the test kills it.</summary>
internal sealed class FakeSpawner : IZombieSpawner
{
    public readonly List<string> Calls = new();
    public int Alive;
    public int Fat;
    public bool NemesisAlive;

    /// <summary>
    /// The nemesis is not counted in Alive, so the field stays occupied until both are cleared.
    /// </summary>
    public bool AllZombiesDead => Alive == 0 && !NemesisAlive;

    public int FatZombiesInPlay => Fat;

    public void SpawnNormal() { Calls.Add("normal"); Alive++; }

    public void SpawnFast() { Calls.Add("fast"); Alive++; }

    public void SpawnFat() { Calls.Add("fat"); Alive++; Fat++; }

    public void SpawnBoss() { Calls.Add("boss"); Alive++; }

    public void SpawnNemesis() { Calls.Add("nemesis"); NemesisAlive = true; }

    public void KillAll() { Alive = 0; Fat = 0; NemesisAlive = false; }
}
