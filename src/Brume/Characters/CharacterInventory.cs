using Brume.Pickups;
using Brume.Platform.Core;

namespace Brume.Characters;

/// <summary>The items the player has collected, one entry per id; held items live hidden under a container.</summary>
public class CharacterInventory : Component
{
    public List<Item> m_Items = new();

    /// <summary>Where held items are placed; the inventory's own object when the template sets none.</summary>
    public Transform? m_InventoryContent;

    /// <summary>
    /// Takes <paramref name="item"/> in, or merges it into the held item of its id when that one stacks (the added
    /// object is then destroyed). Returns the item that is now held for the id; a non-stacking duplicate is left alone.
    /// </summary>
    public Item AddItem(Item item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var held = GetItem(item.id);
        if (held == null)
        {
            m_Items.Add(item);
            item.Transform.SetParent(m_InventoryContent ?? Transform, worldPositionStays: false);
            item.Hide();
            return item;
        }
        if (held.isStackable)
        {
            held.quantity += item.quantity;
            item.GameObject.Engine?.Destroy(item.GameObject);
        }
        return held;
    }

    public Item? GetItem(string id)
    {
        for (int i = 0; i < m_Items.Count; i++)
            if (m_Items[i].id == id) return m_Items[i];
        return null;
    }
}
