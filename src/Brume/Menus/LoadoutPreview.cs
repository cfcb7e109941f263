/*
 * Looks up each slot's weapon in the database again on every enable, so a loadout changed while
 * the screen stays open shows only the next time it is enabled.
 */
using Brume.DataBase;
using Brume.Platform;
using Brume.Platform.Core;
using Brume.Platform.UI;
using Brume.Platform.UI.Graphics;

namespace Brume.Menus;

/// <summary>The three equipped weapons, by slot, shown on the pre-game screen each time it opens.</summary>
public sealed class LoadoutPreview : Component
{
    public WeaponDataBase? m_WeaponDataBase;
    public Image?[] m_SlotIcons = Array.Empty<Image?>();
    public Text?[] m_SlotNames = Array.Empty<Text?>();

    protected override void OnEnable()
    {
        for (int slot = 0; slot < m_SlotIcons.Length; slot++)
        {
            var weapon = InSlot(slot);
            var icon = m_SlotIcons[slot];
            if (icon != null)
            {
                icon.GameObject.SetActive(weapon != null);
                if (weapon != null) icon.SpriteName = weapon.icon;
            }
            // The icon array sets how many slots are visited; a slot whose name label is null or
            // past the end of the shorter array shows its icon alone.
            if (slot < m_SlotNames.Length && m_SlotNames[slot] is { } name) name.Value = weapon?.name.ToUpperInvariant() ?? "EMPTY";
        }
    }

    private WeaponData? InSlot(int slot)
    {
        var list = m_WeaponDataBase?.data;
        if (list == null) return null;
        // If two equipped weapons claim the same slot, the first in list order is shown.
        for (int i = 0; i < list.Count; i++)
            if (list[i].isEquipped && list[i].slotPosition == slot) return list[i];
        return null;
    }
}
