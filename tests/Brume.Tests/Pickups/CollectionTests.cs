/*
 * Checks how a pickup gets from the level into the player's inventory: who can collect it, what
 * happens when the same kind is already held, and how a dropped one comes to rest. Tests drop
 * pickups through a PickupRig and run a few steps, so the collecting is done by contact between
 * colliders and not by a direct call. Handlers for onCollected must therefore be attached between
 * the drop and the run.
 */
using System.Numerics;
using Brume.Pickups;
using Brume.Platform.Core;
using Brume.Templates.Pickups;
using Brume.Weapons;

namespace Brume.Tests.Pickups;

public class CollectionTests
{
    [Fact]
    public void ThePlayersColliderCollectsIntoTheInventoryWithTheSoundAndThePickupTouchesNothingMore()
    {
        var rig = new PickupRig();
        var coins = rig.Drop<CollectableItem>(PickupRig.Definition(PickupKind.Currency, "Coins", 5f));
        Item? kept = null;
        coins.onCollected += k => kept = k;
        rig.Run();

        // The event passes on the item that the inventory keeps, which for a first pickup is the
        // dropped object itself.
        Assert.Same(coins, kept);
        Assert.Same(coins, rig.Player.Inventory.GetItem("Coins"));
        Assert.Equal(1, rig.CollectSounds);
        // Only the visible part is switched off. The item lives on, frozen and without gravity, at
        // the inventory's position.
        Assert.False(coins.m_Go!.ActiveSelf);
        Assert.False(coins.m_Rigidbody!.UseGravity);
        Assert.Equal(Brume.Platform.Physics.RigidbodyConstraints.FreezeAll, coins.m_Rigidbody.Constraints);
        Assert.Equal(rig.Player.Inventory.Transform.Position, coins.Transform.Position);

        rig.RunSeconds(1f); // still inside the player's box, but hidden: no second collection
        Assert.Equal(5f, coins.quantity);
        Assert.Equal(1, rig.CollectSounds);
    }

    [Fact]
    public void AStackedPickupAddsToTheHeldOneAndGoes()
    {
        var rig = new PickupRig();
        var first = rig.Collect<CollectableItem>(PickupRig.Definition(PickupKind.Currency, "Coins", 5f));
        var second = rig.Drop<CollectableItem>(PickupRig.Definition(PickupKind.Currency, "Coins", 5f));
        Item? kept = null;
        second.onCollected += k => kept = k;
        rig.Run(2);

        // For a stack the event passes on the item already held, not the new one. The amounts add
        // up to 5 + 5 = 10 and the new object is destroyed.
        Assert.Same(first, kept);
        Assert.Equal(10f, first.quantity);
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Equal(2, rig.CollectSounds);
    }

    /// <summary>
    /// The text both names the case and selects the setup below, so it must match the comparisons
    /// letter for letter.
    /// </summary>
    [Theory]
    [InlineData("tagged, no inventory")]
    [InlineData("untagged player")]
    public void OnlyThePlayerTaggedColliderWithAnInventoryCollects(string who)
    {
        var rig = new PickupRig(tagged: who != "untagged player");
        if (who == "tagged, no inventory")
        {
            // A "Player"-tagged box of its own, without an inventory, where the pickup lands.
            var stranger = new GameObject("stranger") { Tag = CollectableItem.PlayerTag, Layer = Layers.Player };
            stranger.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
            stranger.AddComponent<Brume.Platform.Physics.BoxCollider>(c => c.Size = Vector3.One);
            rig.Engine.Add(stranger);
        }
        // With no position given, the pickup lands at the rig's usual place and meets the untagged
        // player; in the other case it lands on the stranger's box.
        var at = who == "tagged, no inventory" ? new Vector3(5f, 0f, 0f) : (Vector3?)null;
        var coins = rig.Drop<CollectableItem>(PickupRig.Definition(PickupKind.Currency, "Coins"), at);
        rig.Run(3);

        Assert.True(coins.m_Go!.ActiveSelf);
        Assert.Null(rig.Player.Inventory.GetItem("Coins"));
        Assert.Equal(0, rig.CollectSounds);
    }

    [Fact]
    public void ADroppedPickupFallsAndComesToRestOnTheGroundPlane()
    {
        var rig = new PickupRig();
        var definition = PickupRig.Definition(PickupKind.Currency, "Premium");
        // This is set on the rig's document before the drop, so the pickup comes to rest with its
        // own position at height 0.
        rig.Document.look.restHeight = 0f;
        var ruby = rig.Drop<CollectableItem>(definition, new Vector3(6f, 2f, 0f));
        rig.RunSeconds(1.5f);
        Assert.Equal(0f, ruby.Transform.Position.Y, 3);
        // A second look one second later shows that the pickup stays on the plane and does not
        // sink through it.
        rig.RunSeconds(1f);
        Assert.Equal(0f, ruby.Transform.Position.Y, 3);
        Assert.True(ruby.m_Go!.ActiveSelf);
    }
}
