/*
 * Checks how the inventory takes in pickups: a new id is parented under the content object and
 * hidden, while a second pickup of a held id either adds its quantity or is left where it lies.
 * Drop places a CountingItem in the world, the test passes it to AddItem, and then inspects the
 * item returned, the parent, the positions and the quantities.
 */
using System.Numerics;
using Brume.Pickups;
using Brume.Platform.Core;

namespace Brume.Tests.Characters;

public class CharacterInventoryTests
{
    /// <summary>
    /// Replaces Hide with a counter, so a test can see how often the inventory asked an item to
    /// hide.
    /// </summary>
    private sealed class CountingItem : Item
    {
        public int Hidden;

        public override void Hide() => Hidden++;
    }

    /// <summary>
    /// The pickup starts without a parent, so its local position is also its world position until
    /// the inventory takes it.
    /// </summary>
    private static CountingItem Drop(Brume.Platform.Core.Engine engine, string id, float quantity, bool stackable, Vector3 at)
    {
        var go = new GameObject($"pickup_{id}");
        go.Transform.LocalPosition = at;
        var item = go.AddComponent<CountingItem>(i => { i.id = id; i.quantity = quantity; i.isStackable = stackable; });
        engine.Add(go);
        return item;
    }

    [Fact]
    public void ANewIdIsHeldHiddenUnderTheContentKeepingItsLocalPlacement()
    {
        var rig = new CharacterRig();
        var p = rig.Build();
        var coins = Drop(rig.Engine, "Coins", 0f, true, new Vector3(1f, 2f, 3f));

        Assert.Same(coins, p.Inventory.AddItem(coins));
        Assert.Same(p.Inventory.m_InventoryContent, coins.Transform.Parent);
        Assert.Equal(new Vector3(1f, 2f, 3f), coins.Transform.LocalPosition);
        // Keeping the local position while gaining a parent shifts the item in the world: 2 plus
        // the content's 5 gives 7.
        Assert.Equal(new Vector3(1f, 7f, 3f), coins.Transform.Position); // content sits 5 up
        Assert.Equal(1, coins.Hidden);
        Assert.Same(coins, p.Inventory.GetItem("Coins"));
        Assert.Null(p.Inventory.GetItem("Premium"));
    }

    /// <summary>Whether a second pickup stacks is the held item's say, not the newcomer's.</summary>
    [Theory]
    [InlineData(true, false, 5f, true)]
    [InlineData(true, true, 5f, true)]
    [InlineData(false, true, 2f, false)]
    [InlineData(false, false, 2f, false)]
    public void ASecondPickupOfAHeldIdStacksOrIsLeftAlone(bool heldStacks, bool addedStacks, float heldAfter, bool destroyed)
    {
        var rig = new CharacterRig();
        var p = rig.Build();
        var held = Drop(rig.Engine, "Coins", 2f, heldStacks, Vector3.Zero);
        p.Inventory.AddItem(held);
        var added = Drop(rig.Engine, "Coins", 3f, addedStacks, new Vector3(4f, 0f, 0f));

        // The caller gets back the item that is held, not the one it passed in.
        Assert.Same(held, p.Inventory.AddItem(added));
        // A frame passes before the checks, so that a destruction requested by AddItem can be
        // carried out.
        rig.Run();

        // With stacking the held 2 grows by 3 to 5; without it the amount stays 2. The newcomer
        // keeps its own 3 either way.
        Assert.Equal(heldAfter, held.quantity);
        Assert.Equal(3f, added.quantity);
        Assert.Single(p.Inventory.m_Items);
        Assert.Equal(destroyed, added.IsDestroyed);
        // Even a pickup that gets merged is not hidden, reparented or moved on the way.
        Assert.Equal(0, added.Hidden);
        Assert.Null(added.Transform.Parent);
        Assert.Equal(new Vector3(4f, 0f, 0f), added.Transform.Position);
    }

    [Fact]
    public void ItemsKeepTheirOrderAndGetItemFindsTheFirstOfAnId()
    {
        var rig = new CharacterRig();
        var p = rig.Build();
        var coins = Drop(rig.Engine, "Coins", 0f, true, Vector3.Zero);
        var premium = Drop(rig.Engine, "Premium", 0f, true, Vector3.Zero);
        p.Inventory.AddItem(coins);
        p.Inventory.AddItem(premium);
        // Compares element by element, so the order of adding matters here.
        Assert.Equal(new Item[] { coins, premium }, p.Inventory.m_Items);
        Assert.Same(premium, p.Inventory.GetItem("Premium"));
        Assert.Same(p.Inventory, p.Character.inventory);
    }
}
