/*
 * Checks that the overlord's Crowd keeps zombies from standing inside one another without stopping
 * their approach. Both tests use a single spawn point, so zombies share a path and any spacing
 * must come from steering.
 */
using System.Numerics;
using Brume.Characters;

namespace Brume.Tests.Play;

public class ZombieCrowdTests
{
    [Fact]
    public void ZombiesComingDownOneLineStandApartAroundThePlayer()
    {
        // One spawn point: every zombie walks the same line.
        var rig = new ZombieRig(new[] { new Vector3(-7f, 0f, 0.3f) }, zombieHealth: 1e6f);
        // Outlasts the run of 8 x 0.3 s + 6 s = 8.4 s, so the player stays alive as a target.
        rig.Player.Character.ActivateInvincibility(100f);
        for (int i = 0; i < 8; i++)
        {
            rig.Overlord.SpawnNormal();
            rig.RunSeconds(0.3f);
        }
        rig.RunSeconds(6f);
        // Distances are taken on the ground, X and Z; height plays no part.
        var feet = rig.InPlay().Select(z => new Vector2(z.Transform.Position.X, z.Transform.Position.Z)).ToList();
        Assert.Equal(8, feet.Count);
        float closest = float.MaxValue;
        for (int i = 0; i < feet.Count; i++)
            for (int j = i + 1; j < feet.Count; j++)
                closest = MathF.Min(closest, Vector2.Distance(feet[i], feet[j]));
        Assert.True(closest > 0.3f, $"two zombies stand {closest:0.00} apart");
        // Without this check, zombies that halted far from the player would pass too.
        Assert.True(rig.InPlay().Count(z => z.GetComponent<FollowCharacterBehavior>()!.objectiveReached) >= 2,
            "the crowd still reaches the player");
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
        // Exact equality: with no neighbour, steering must add nothing at all to the direction.
        Assert.Equal(Vector3.Normalize(target - from), crowd.Steer(a, from, target));

        rig.Overlord.SpawnNormal(); // a second at the same point, put exactly on top of the first
        var b = rig.InPlay().Single(z => z != a);
        b.Transform.Position = a.Transform.Position;
        rig.Run(15);
        Assert.True(MathF.Abs(a.Transform.Position.Z - b.Transform.Position.Z) > 0.1f, "they split in depth");
    }
}
