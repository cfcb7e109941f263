/*
 * Checks the boost button used during play: what a press drops, what it spends and how the button
 * looks when it can no longer be used. Build puts together the button, its badge and stock text
 * and, if wanted, a player, all on a SaveRig that has already been run. The button works on the
 * rig's own boost records, so stock spent by a press is the stock that gets saved. Tests set the
 * stock, call Build and then press through UseBoost.
 */
using System.Numerics;
using Brume.Characters.Movement;
using Brume.Pickups;
using Brume.Platform.Core;
using Brume.Platform.UI.Graphics;
using Brume.Tests.Persistence;

namespace Brume.Tests.Pickups;

public class BoostButtonTests
{
    private static readonly Vector3 PlayerAt = new(2f, 0f, 1f);

    /// <summary>
    /// Drops is the live list the template adds to, so it also shows objects made after Build has
    /// returned.
    /// </summary>
    private sealed record Button(BoostItemGameUI Ui, Image Picture, Image Badge, Text Stock, List<GameObject> Drops);

    private static Button Build(SaveRig rig, string id, bool oneUse, bool player = true, bool facingRight = true)
    {
        if (player)
        {
            var p = new GameObject("hero") { Tag = CollectableItem.PlayerTag };
            p.Transform.LocalPosition = PlayerAt;
            var movement = p.AddComponent<MovementBehavior>();
            rig.Engine.Add(p);
            // A new player faces right, so one Flip gives the left-facing case.
            if (!facingRight) movement.Flip();
        }
        var drops = new List<GameObject>();
        // The factory adds each object it makes to the list, so the list's length is the number of
        // drops.
        var template = new ObjectTemplate("drop", () => new GameObject("drop").Also(drops.Add));
        var root = new GameObject("button");
        var picture = root.AddComponent<Image>();
        var badge = root.AddChild("Badge").AddComponent<Image>();
        var stock = badge.GameObject.AddChild("Stock").AddComponent<Text>();
        var ui = root.AddComponent<BoostItemGameUI>(b =>
        {
            b.m_BoostDataBase = rig.Catalogues.Boosts;
            b.m_BoostId = id;
            b.m_ValueText = stock;
            b.m_Item = template;
            b.m_InstanceOffset = new Vector3(1f, 2f, 0.5f);
            b.m_OnlyOneUse = oneUse;
        });
        rig.Engine.Add(root);
        // One frame lets the button show its starting count and grey state, so a test must set the
        // stock before calling Build.
        rig.Host.RunFrame();
        return new Button(ui, picture, badge, stock, drops);
    }

    [Fact]
    public void TheLastUnitDropsOnePickupThenTheButtonGreysAndHidesItsBadge()
    {
        using var rig = new SaveRig();
        rig.Run();
        rig.Boost("health").stock = 1;
        var b = Build(rig, "health", oneUse: false);
        Assert.Equal("1", b.Stock.Value);
        Assert.True(b.Badge.GameObject.ActiveSelf);
        string? told = null;
        b.Ui.onBoostUsed += id => told = id;

        b.Ui.UseBoost();
        // The second press finds no stock and must be ignored: one drop in all, and the stock
        // stays at 0 and does not go to -1.
        b.Ui.UseBoost();

        Assert.Single(b.Drops);
        // (2, 0, 1) + (1, 2, 0.5) puts the drop at (3, 2, 1.5).
        Assert.Equal(PlayerAt + new Vector3(1f, 2f, 0.5f), b.Drops[0].Transform.Position);
        Assert.Equal("health", told);
        Assert.Equal("0", b.Stock.Value);
        Assert.Equal(0, rig.Boost("health").stock);
        Assert.False(b.Badge.GameObject.ActiveSelf);
        Assert.Equal(1f, b.Picture.EffectStrength);
        Assert.Equal(1f, b.Badge.EffectStrength);
        Assert.True(b.Ui.IsDisabled);
    }

    [Fact]
    public void AOneUseButtonWithFiveWorksOnceAndTheFourLeftAreSaved()
    {
        using var rig = new SaveRig();
        rig.Run();
        rig.Boost("health").stock = 5;
        var b = Build(rig, "health", oneUse: true);
        Assert.False(b.Badge.GameObject.ActiveSelf); // one-use buttons show no count

        b.Ui.UseBoost();
        // Four units are left, but a one-use button refuses the second press all the same.
        b.Ui.UseBoost();
        Assert.Single(b.Drops);
        Assert.True(b.Ui.IsDisabled);

        rig.Restart(); // a later level, after the game was closed
        rig.Run();
        // The test itself never calls Save, so the 4 can only be here because the press stored it.
        // The defaults would give 2.
        Assert.Equal(4, rig.Boost("health").stock);
    }

    [Fact]
    public void WithNoStockTheButtonStartsGreyAndDoesNothing()
    {
        using var rig = new SaveRig();
        rig.Run();
        // Magnet has no entry in the new-game defaults, so its stock reads 0 without being set.
        var b = Build(rig, "magnet", oneUse: false);
        Assert.Equal("0", b.Stock.Value);
        Assert.False(b.Badge.GameObject.ActiveSelf);
        Assert.Equal(1f, b.Picture.EffectStrength);
        b.Ui.UseBoost();
        Assert.Empty(b.Drops);
    }

    /// <summary>
    /// The last value is the expected X offset from the player: the button's offset of 1 becomes -1
    /// when facing left. The row without a player returns before using it.
    /// </summary>
    [Theory]
    [InlineData(false, true, -1f)] // facing left mirrors the offset along the street
    [InlineData(true, false, 0f)]  // no player: nothing dropped and nothing spent
    public void TheDropFollowsThePlayersFacingAndNeedsAPlayer(bool facingRight, bool player, float side)
    {
        using var rig = new SaveRig();
        rig.Run();
        rig.Boost("health").stock = 3;
        var b = Build(rig, "health", oneUse: false, player: player, facingRight: facingRight);
        b.Ui.UseBoost();
        if (!player)
        {
            Assert.Empty(b.Drops);
            Assert.Equal(3, rig.Boost("health").stock);
            return;
        }
        // Only X is mirrored: (2 - 1, 0 + 2, 1 + 0.5) is (1, 2, 1.5).
        Assert.Equal(PlayerAt + new Vector3(side, 2f, 0.5f), b.Drops[0].Transform.Position);
        Assert.Equal(2, rig.Boost("health").stock);
    }
}
