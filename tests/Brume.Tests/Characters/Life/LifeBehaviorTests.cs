/*
 * Checks how a LifeBehavior changes health and which receiver callbacks it raises. Each test gets
 * its character from Make, acts on it, then compares Health, the state flags and the names the
 * Receiver recorded in order. The invincibility test alone advances the engine, through the
 * returned host, because its countdown needs frames; the others call the component directly.
 */
using Brume.Characters.Life;
using Brume.Platform.Core;
using Brume.Platform.Hosting;

namespace Brume.Tests.Characters.Life;

public class LifeBehaviorTests
{
    private sealed class Receiver : ILifeReceiver
    {
        public readonly List<string> Calls = new();
        public void onReceiveDamage(ILife sender) => Calls.Add("damage");
        public void onHeal(ILife sender) => Calls.Add("heal");
        public void onDead(ILife sender) => Calls.Add("dead");
    }

    /// <summary>
    /// The receiver is added after Init, so Calls holds nothing from the setup. The frame step is
    /// 1/16 s, which a float holds exactly, so whole numbers of frames add up to exact times.
    /// </summary>
    private static (LifeBehavior Life, Receiver Rec, HeadlessHost Host) Make(float health, float max)
    {
        var engine = new Brume.Platform.Core.Engine(1);
        var go = new GameObject("character");
        var life = go.AddComponent<LifeBehavior>();
        engine.Add(go);
        life.Init(health, max);
        var rec = new Receiver();
        life.AddReceiver(rec);
        return (life, rec, new HeadlessHost(engine, 0.0625f));
    }

    /// <summary>
    /// Health is clamped at both ends: 10 - 25 gives 0, and damage of -5 gives 15, cut to the
    /// maximum of 12. Damage of zero or less is still reported as "damage", and "dead" comes after
    /// it.
    /// </summary>
    [Theory]
    [InlineData(10f, 100f, 10f, 0f, true, "damage,dead")]
    [InlineData(10f, 100f, 25f, 0f, true, "damage,dead")]
    [InlineData(10f, 100f, 4f, 6f, false, "damage")]
    [InlineData(10f, 100f, 0f, 10f, false, "damage")]
    [InlineData(10f, 12f, -5f, 12f, false, "damage")]
    public void DamageClampsAndDiesOnlyAtExactlyZero(float health, float max, float damage, float after, bool dead, string calls)
    {
        var (life, rec, _) = Make(health, max);
        life.ReceiveDamage(damage);
        Assert.Equal(after, life.Health);
        Assert.Equal(dead, life.isDead);
        Assert.Equal(calls, string.Join(",", rec.Calls));
    }

    [Fact]
    public void DeadCharacterIgnoresDamageAndHealUntilInit()
    {
        var (life, rec, _) = Make(10, 100);
        life.ReceiveDamage(10);
        // Drops the "damage,dead" of the killing blow, so the empty check covers just the later
        // calls.
        rec.Calls.Clear();
        life.ReceiveDamage(5);
        Assert.False(life.Heal(5));
        Assert.Empty(rec.Calls);
        life.Init(50, 100);
        Assert.False(life.isDead);
        Assert.Equal(50, life.Health);
    }

    /// <summary>
    /// A heal cut short by the maximum still counts: 10 + 200 ends at 100 and returns true. At full
    /// health it returns false and tells no receiver.
    /// </summary>
    [Theory]
    [InlineData(10f, 100f, 200f, true, 100f)]
    [InlineData(100f, 100f, 5f, false, 100f)]
    [InlineData(40f, 100f, 5f, true, 45f)]
    public void HealUpToTheMaximum(float health, float max, float amount, bool applied, float after)
    {
        var (life, rec, _) = Make(health, max);
        Assert.Equal(applied, life.Heal(amount));
        Assert.Equal(after, life.Health);
        Assert.Equal(applied ? "heal" : "", string.Join(",", rec.Calls));
    }

    [Fact]
    public void InvincibilityIgnoresDamageUntilItCountsDownAndIsReplacedNotAdded()
    {
        var (life, rec, host) = Make(10, 10);
        host.RunFrame();
        life.ActivateInvincibility(2f);
        host.RunFrames(16); // 1 s (binary-exact frame times)
        life.ReceiveDamage(3);
        Assert.Empty(rec.Calls);
        // One of the 2 seconds is left here. Replacing it with 0.5 s runs out in 8 frames; adding
        // would leave 1 s and fail the checks below.
        life.ActivateInvincibility(0.5f);
        host.RunFrames(8);
        Assert.False(life.isInvencible);
        Assert.Equal(0f, life.InvincibilityTimeLeft);
        life.ReceiveDamage(3);
        Assert.Equal(7f, life.Health);
    }

    [Fact]
    public void ReceiversAreCalledInOrderAndRemovedOnce()
    {
        var (life, rec, _) = Make(10, 10);
        life.AddReceiver(rec); // twice: called twice
        life.ReceiveDamage(1);
        Assert.Equal(2, rec.Calls.Count);
        // Takes away one of the two registrations, so the next damage is recorded once.
        life.RemoveReceiver(rec);
        rec.Calls.Clear();
        life.ReceiveDamage(1);
        Assert.Single(rec.Calls);
    }
}
