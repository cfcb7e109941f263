/*
 * Checks the air strike pickup: when its waves start, where a wave places its missiles and how a
 * missile falls and disappears. The Strike helper builds the item with common settings, lets the
 * test override them and adds it to the rig's engine. A test then calls Use, moves time on with
 * Run or RunSeconds, and reads the item's counters or looks up the missiles in the engine.
 */
using System.Numerics;
using Brume.Loading;
using Brume.Pickups;
using Brume.Platform.Core;
using Brume.Tests.Weapons;
using Brume.Weapons;

namespace Brume.Tests.Pickups;

public class AirStrikeTests
{
    /// <summary>
    /// The item stands at the given position, and the missile offsets are measured from there.
    /// </summary>
    private static AirAttackItem Strike(PlayRig rig, Vector3 at, Action<AirAttackItem> setup)
    {
        var content = GameContent.Load();
        var go = new GameObject("air strike");
        go.Transform.LocalPosition = at;
        var item = go.AddComponent<AirAttackItem>(i =>
        {
            i.m_Bullet = content.GetTemplate("projectiles/airstrike_missile");
            i.m_WeaponConfig = PlayRig.Config(null, range: 0f, infinite: true);
            i.m_BulletMoveDirection = new Vector3(0f, -1f, 0f);
            i.m_InstantiateDirection = new Vector3(0f, 0f, -90f);
            i.m_AttackInterval = 2.5f;
            i.m_Duration = 10f;
            // This runs last, so a test's values replace the common ones, and still before the
            // object joins the engine.
            setup(i);
        });
        rig.Engine.Add(go);
        rig.Run();
        return item;
    }

    [Fact]
    public void TenSecondsAtTwoAndAHalfAreFiveWavesTheFirstAtOnce()
    {
        var rig = new PlayRig();
        var strike = Strike(rig, Vector3.Zero, i =>
        {
            // With no missiles the waves are still counted, so this test is about timing alone.
            i.m_BulletNumber = 0;
            i.quantity = 1f;
        });
        strike.Use();
        // Use only starts the strike; the first wave is counted in the next run step.
        Assert.Equal(0, strike.m_AttackCount);
        rig.Run();
        Assert.Equal(1, strike.m_AttackCount);
        // The strike's own clock at each wave's start, to a tenth of a second.
        var starts = new List<float> { MathF.Round(strike.m_Timer, 1) };
        // Each step compares the count with the one before it and notes the clock when a wave has
        // started. The loop ends when the strike switches itself off.
        while (strike.m_IsActive)
        {
            int before = strike.m_AttackCount;
            rig.Run();
            if (strike.m_AttackCount != before) starts.Add(MathF.Round(strike.m_Timer, 1));
        }
        // 10 / 2.5 gives four intervals, and the wave at 0 makes five; the one that falls right on
        // the end of the duration still counts.
        Assert.Equal(new[] { 0f, 2.5f, 5f, 7.5f, 10f }, starts);
        // Three seconds is longer than one interval of 2.5, so a sixth wave would show up here.
        rig.RunSeconds(3f);
        Assert.Equal(5, strike.m_AttackCount);
        Assert.Equal(1f, strike.quantity); // a use spends nothing
    }

    [Fact]
    public void AWaveOfFourFiresFromTheStartUpToOneStepShortOfTheEnd()
    {
        var rig = new PlayRig();
        var at = new Vector3(10f, 0f, 1f);
        var strike = Strike(rig, at, i =>
        {
            i.m_BulletNumber = 4;
            i.m_InitialOffset = new Vector3(-6f, 8f, 0f);
            i.m_EndOffset = new Vector3(6f, 8f, 0f);
            i.m_FireInterval = 0.1f;
            i.m_BulletSpeed = 0f; // they hang where they were placed
            i.quantity = 1f;
        });
        strike.Use();
        rig.RunSeconds(1f);

        var placed = rig.Engine.FindObjectsOfType<AirAttackMissile>().Select(m => m.Transform.Position).ToList();
        // The step is (6 - -6) / 4 = 3, giving -6, -3, 0 and 3. The end offset of 6 is not
        // reached, because the width is divided by the number of missiles and not by the gaps
        // between them.
        Assert.Equal(new[] { -6f, -3f, 0f, 3f }, placed.Select(p => MathF.Round(p.X - at.X, 3)).ToArray());
        // Height 8 comes from the offset and depth 1 from the strike's own position.
        Assert.All(placed, p => Assert.Equal(new Vector3(p.X, 8f, 1f), p));
        Assert.All(rig.Engine.FindObjectsOfType<AirAttackMissile>(), m => Assert.Equal(Vector3.One, m.Transform.LocalScale));
    }

    [Fact]
    public void MissilesFallStraightDownAtTheirSpeedAndGoOnceTheyHaveExploded()
    {
        var rig = new PlayRig();
        Layers.Apply(rig.World);
        var strike = Strike(rig, Vector3.Zero, i =>
        {
            i.m_BulletNumber = 1;
            i.m_InitialOffset = new Vector3(0f, 8f, 0f);
            i.m_EndOffset = new Vector3(1f, 8f, 0f);
            i.m_BulletSpeed = 5f;
            i.m_WeaponConfig = PlayRig.Config(null, range: 4f, infinite: true);
        });
        strike.Use();
        rig.Run();
        var missile = rig.Engine.FindObjectOfType<AirAttackMissile>()!;
        var start = missile.Transform.Position;
        rig.RunSeconds(0.4f);
        var fallen = missile.Transform.Position - start;
        Assert.Equal(0f, fallen.X, 3);
        // Full speed would give 5 * 0.4 = 2 units; the lower bound leaves room for the ramp.
        Assert.InRange(-fallen.Y, 1.8f, 2.1f); // 5 a second, under the movement's own ramp

        // At 5 a second the 4 units take about 0.8 seconds, which leaves roughly 3 for the
        // explosion.
        rig.RunSeconds(4f); // past its 4 units of range, then its explosion's clip
        Assert.True(missile.GameObject.IsDestroyed);
    }
}
