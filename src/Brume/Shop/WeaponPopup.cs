using System.Numerics;
using Brume.DataBase;
using Brume.Platform.Core;
using Brume.Platform.UI.Layout;
using Brume.Platform.UI.Scrolling;
using ScreenMgr;

namespace Brume.Shop;

/// <summary>
/// "WeaponSelection": the weapons a slot can take, as a row of cards. The slot's own weapon comes first, then
/// every weapon equipped nowhere, cheapest first; weapons in the other slots are left out, so choosing one only
/// ever replaces this slot's weapon.
/// </summary>
public sealed class WeaponPopup : Component
{
    public WeaponDataBase? m_WeaponDataBase;
    public ScrollRect? m_ScrollSnap;
    public GameObject[] m_WeaponPopupItems = Array.Empty<GameObject>();

    /// <summary>Width of one card and the gap after it, in canvas units.</summary>
    public float m_ItemWidth = 250f;
    public float m_ItemSpacing = 20f;

    public readonly List<WeaponPopupItem> m_ItemsCreated = new();
    public int m_Slot;

    /// <summary>Fills the list for <paramref name="slot"/>.</summary>
    public void WeaponToChanged(int slot)
    {
        m_Slot = slot;
        var weapons = ListFor(m_WeaponDataBase, slot);
        var content = m_ScrollSnap?.Content;
        if (content == null || m_WeaponPopupItems.Length == 0)
        {
            Log.Error($"{this}: the list needs its scroll view and at least one row template.");
            return;
        }
        int remove = Math.Min(m_ItemsCreated.Count, content.Transform.ChildCount);
        for (int i = remove - 1; i >= 0; i--) Engine.DestroyImmediate(content.Transform.GetChild(i).GameObject);
        m_ItemsCreated.Clear();
        for (int i = 0; i < weapons.Count; i++)
        {
            var template = m_WeaponPopupItems[Random.Range(0, m_WeaponPopupItems.Length)];
            var row = Engine.Instantiate(template, content.Transform);
            row.Name = "Row " + weapons[i].id;
            row.SetActive(true);
            var rt = row.GetComponent<RectTransform>();
            if (rt != null)
            {
                rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 0.5f);
                rt.Pivot = new Vector2(0f, 0.5f);
                rt.AnchoredPosition = new Vector2(m_ItemSpacing + i * (m_ItemWidth + m_ItemSpacing), 0f);
            }
            var item = row.GetComponent<WeaponPopupItem>();
            if (item == null)
            {
                Log.Error($"{this}: row template '{template.Name}' has no WeaponPopupItem.");
                continue;
            }
            item.Init(m_WeaponDataBase!, weapons[i]);
            m_ItemsCreated.Add(item);
        }
        content.SizeDelta = new Vector2(m_ItemSpacing + weapons.Count * (m_ItemWidth + m_ItemSpacing), content.SizeDelta.Y);
    }

    /// <summary>The slot's weapon (the first in the catalogue equipped there), then the unequipped ones by ascending price.</summary>
    public static List<WeaponData> ListFor(WeaponDataBase? catalogue, int slot)
    {
        var list = new List<WeaponData>();
        if (catalogue == null) return list;
        var data = catalogue.data;
        for (int i = 0; i < data.Count; i++)
        {
            if (!data[i].isEquipped || data[i].slotPosition != slot) continue;
            list.Add(data[i]);
            break;
        }
        int first = list.Count;
        for (int i = 0; i < data.Count; i++)
        {
            if (data[i].isEquipped) continue;
            int at = list.Count;
            while (at > first && list[at - 1].price > data[i].price) at--;
            list.Insert(at, data[i]);
        }
        return list;
    }

    protected override void OnEnable() => StartCoroutine(ScrollToStart());

    private IEnumerator<object?> ScrollToStart()
    {
        yield return null;
        if (m_ScrollSnap == null) yield break;
        m_ScrollSnap.StopMovement();
        m_ScrollSnap.HorizontalNormalizedPosition = 0f;
    }

    /// <summary>Puts <paramref name="weaponData"/> in this list's slot, saves and closes the list.</summary>
    public void SelectWeapon(WeaponData weaponData)
    {
        for (int i = 0; i < m_ItemsCreated.Count; i++)
        {
            var w = m_ItemsCreated[i].weaponData;
            if (w == null) continue;
            bool chosen = ReferenceEquals(w, weaponData);
            w.isEquipped = chosen;
            w.slotPosition = chosen ? m_Slot : 0;
        }
        Purchases.Save(this);
        ScreenManagerOf.For(this)?.Hide();
    }

    public void CloseButtonOnClick() => ScreenManagerOf.For(this)?.Hide();
}
