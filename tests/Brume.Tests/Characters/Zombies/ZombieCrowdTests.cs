using System.Numerics;
using Brume.Characters.Zombies;

namespace Brume.Tests.Characters.Zombies;

public class ZombieCrowdTests
{
    [Fact]
    public void ZombiesComingDownOneLineStandApartAroundThePlayer()
    {
        // One spawn point: every zombie walks the same line.
        var rig = new ZombieRig(new[] { new Vector3(-7f, 0f, 0.3f) }, zombieHealth: 1e6f);
        rig.Player.Character.ActivateInvincibility(100f);
        for (int i = 0; i < 8; i++)
        {
            rig.Overlord.SpawnNormal();
            rig.RunSeconds(0.3f);
        }
        rig.RunSeconds(6f);
        Assert.Equal(8, rig.InPlay().Count);
        float closest = ClosestPair(rig);
        Assert.True(closest > 0.3f, $"two zombies stand {closest:0.00} apart");
        Assert.True(rig.InPlay().Count(z => z.GetComponent<FollowCharacterBehavior>()!.objectiveReached) >= 2,
            "the crowd still reaches the player");
    }

    /// <summary>
    /// Thirty zombies from one spawn point pressing on a player who stands still. Pushed back by those ahead, a
    /// zombie steps aside in depth rather than back, so once the pack has formed it keeps facing the player.
    /// </summary>
    [Fact]
    public void APackPressingOnThePlayerKeepsFacingIt()
    {
        var rig = new ZombieRig(new[] { new Vector3(-5f, 0f, 0.3f) }, zombieHealth: 1e6f);
        rig.Player.Character.ActivateInvincibility(100f);
        for (int i = 0; i < 30; i++)
        {
            rig.Overlord.SpawnNormal();
            rig.RunSeconds(0.05f);
        }
        rig.RunSeconds(5f);
        var zombies = rig.InPlay();
        Assert.Equal(30, zombies.Count);
        int turns = 0;
        foreach (var z in zombies) z._playerMovement!.onFlip += _ => turns++;
        rig.RunSeconds(2f);
        Assert.True(turns <= 5, $"the pack turned {turns} times in two seconds");
        float closest = ClosestPair(rig);
        Assert.True(closest > 0.08f, $"two zombies stand {closest:0.000} apart");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void PushedBackAZombieStepsAsideInDepthWithoutTurning(float way)
    {
        var rig = new ZombieRig(new[] { new Vector3(-6f, 0f, 1f) });
        for (int i = 0; i < 2; i++) rig.Overlord.SpawnNormal();
        rig.Run();
        var zombies = rig.InPlay();
        foreach (var z in zombies) z.GetComponent<FollowCharacterBehavior>()!.Enabled = false;
        // The neighbour stands just ahead on the way to the target, a little farther back in depth.
        var me = new Vector3(-3f, 0f, 0.5f);
        zombies[0].Transform.Position = me;
        zombies[1].Transform.Position = me + new Vector3(0.1f * way, 0f, -0.05f);
        rig.Run();

        var steer = rig.Overlord.Crowd.Steer(zombies[0], me, me + new Vector3(10f * way, 0f, 0f));

        Assert.Equal(0f, steer.X);
        Assert.True(steer.Z > 0.5f, $"it steps {steer.Z:0.00} aside");
    }

    [Fact]
    public void AloneAZombieWalksTheStraightLineAndTwoOnOneSpotStepApartInDepth()
    {
        var rig = new ZombieRig(new[] { new Vector3(-6f, 0f, 1f) });
        rig.Overlord.SpawnNormal();
        var a = rig.InPlay()[0];
        var crowd = rig.Overlord.Crowd;
        rig.Run();
        var from = a.Transform.Position;
        var target = new Vector3(3f, 0f, -2f);
        Assert.Equal(Vector3.Normalize(target - from), crowd.Steer(a, from, target));

        rig.Overlord.SpawnNormal(); // a second at the same point, put exactly on top of the first
        var b = rig.InPlay().Single(z => z != a);
        b.Transform.Position = a.Transform.Position;
        rig.Run(15);
        Assert.True(MathF.Abs(a.Transform.Position.Z - b.Transform.Position.Z) > 0.1f, "they split in depth");
    }

    /// <summary>
    /// One neighbour in the zombie's own cell 0.2 away, one in the next cell 0.3 away on the other side, the way
    /// ahead in depth. Counting both, the nearer one's push mostly cancels against the farther one's; counting
    /// one, only the neighbour in its own cell counts, however the grid lists them.
    /// </summary>
    [Theory]
    [InlineData(10, -0.413f)]
    [InlineData(1, -0.846f)]
    public void NeighboursCountNearestCellsFirstUpToTheLimit(int maxNeighbours, float sideways)
    {
        var rig = new ZombieRig(new[] { new Vector3(-6f, 0f, 1f) });
        for (int i = 0; i < 3; i++) rig.Overlord.SpawnNormal();
        rig.Run();
        var zombies = rig.InPlay();
        foreach (var z in zombies) z.GetComponent<FollowCharacterBehavior>()!.Enabled = false;
        var places = new[] { new Vector3(-4.9f, 0f, 0.1f), new Vector3(-4.7f, 0f, 0.1f), new Vector3(-5.2f, 0f, 0.1f) };
        // Cells are 0.55 wide from x = 0: the first two share one, the third lies in the next one down.
        for (int i = 0; i < 3; i++) zombies[i].Transform.Position = places[i];
        rig.Run();

        var crowd = rig.Overlord.Crowd;
        crowd.MaxNeighbours = maxNeighbours;
        var steer = crowd.Steer(zombies[0], places[0], places[0] + new Vector3(0f, 0f, 10f));

        Assert.Equal(sideways, steer.X, 2);
        Assert.True(steer.Z > 0f);
    }

    /// <summary>
    /// The grid folds cells into a fixed number of buckets, so two cells of a zombie's block can share one. A
    /// neighbour there pushes exactly as it does where no cells share a bucket, not twice as hard.
    /// </summary>
    [Fact]
    public void ANeighbourPushesOnceEvenWhereTwoCellsOfTheBlockShareABucket()
    {
        var rig = new ZombieRig(new[] { new Vector3(-6f, 0f, 1f) });
        for (int i = 0; i < 2; i++) rig.Overlord.SpawnNormal();
        rig.Run();
        var zombies = rig.InPlay();
        foreach (var z in zombies) z.GetComponent<FollowCharacterBehavior>()!.Enabled = false;
        var crowd = rig.Overlord.Crowd;
        float cell = crowd.Spacing;

        (int X, int Z, int Dx, int Dz)? shared = null, alone = null;
        int[] dx = { -1, 0, 1, -1, 0, 1, -1, 0, 1 }, dz = { -1, -1, -1, 0, 0, 0, 1, 1, 1 };
        for (int x = -40; x <= 40 && (shared == null || alone == null); x++)
            for (int z = -2; z <= 1; z++)
            {
                var hashes = Enumerable.Range(0, 9).Select(k => ZombieCrowd.Hash(x + dx[k], z + dz[k])).ToArray();
                if (hashes.Distinct().Count() == 9) { alone ??= (x, z, 1, 0); continue; }
                // A side neighbour's cell that shares its bucket with another cell of the block.
                foreach (var (sx, sz) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
                {
                    int h = ZombieCrowd.Hash(x + sx, z + sz);
                    if (hashes.Count(v => v == h) > 1) { shared ??= (x, z, sx, sz); break; }
                }
            }
        Assert.NotNull(shared);
        Assert.NotNull(alone);

        Vector3 SteerAt((int X, int Z, int Dx, int Dz) at)
        {
            var me = new Vector3((at.X + 0.5f) * cell, 0f, (at.Z + 0.5f) * cell);
            var other = me + new Vector3(at.Dx, 0f, at.Dz) * (0.7f * cell);
            zombies[0].Transform.Position = me;
            zombies[1].Transform.Position = other;
            rig.Run();
            // Towards a target straight ahead in depth, turned so the neighbour stands on the same side each time.
            var target = me + new Vector3(-at.Dz, 0f, at.Dx) * 10f;
            return crowd.Steer(zombies[0], me, target);
        }

        var a = SteerAt(shared!.Value);
        var b = SteerAt(alone!.Value with { Dx = shared.Value.Dx, Dz = shared.Value.Dz });
        Assert.Equal(b.X, a.X, 3);
        Assert.Equal(b.Z, a.Z, 3);
    }

    /// <summary>The shortest distance on the ground between two zombies in play.</summary>
    private static float ClosestPair(ZombieRig rig)
    {
        var feet = rig.InPlay().Select(z => new Vector2(z.Transform.Position.X, z.Transform.Position.Z)).ToList();
        float closest = float.MaxValue;
        for (int i = 0; i < feet.Count; i++)
            for (int j = i + 1; j < feet.Count; j++)
                closest = MathF.Min(closest, Vector2.Distance(feet[i], feet[j]));
        return closest;
    }
}
