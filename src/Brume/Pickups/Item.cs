using Brume.Platform.Core;

namespace Brume.Pickups;

/// <summary>
/// Something a character can hold: pickups derive from it, and the inventory keeps one entry per <see cref="id"/>.
/// </summary>
public class Item : Component
{
    public enum ItemType
    {
        Unknown = 0,
        Weapon = 1,
    }

    public ItemType itemType;

    /// <summary>Catalogue identifier; items with equal ids share one inventory entry.</summary>
    public string id = "";

    /// <summary>Uses or units this item holds.</summary>
    public float quantity;

    /// <summary>A second item with the same id adds its quantity to the held one.</summary>
    public bool isStackable;

    public virtual void Show()
    {
    }

    public virtual void Hide()
    {
    }
}
