using Brume.DataBase;
using Brume.Platform.Core;
using Brume.Platform.UI.Graphics;
using Language;
using ScreenMgr;

namespace Brume.Shop;

/// <summary>
/// The three weapon slots of the pre-game screen. Each shows the weapon equipped in it, or a plus when it is
/// empty; tapping one opens "WeaponSelection" for that slot, and the slots show the new loadout when it closes.
/// </summary>
public sealed class EquipmentUI : Component
{
    public const string WeaponSelectionScreen = "WeaponSelection";
    public const string TooManyWeapons = "Error: Has 3 weapons selected";

    /// <summary>One slot: the weapon shown and the pictures that say whether it holds one.</summary>
    public sealed class Slop
    {
        public string id = "";
        public GameObject? icon;
        public GameObject? reloadIcon;
        public GameObject? moreIcon;

        /// <summary>The weapon's name and level under the slot; "EMPTY" without one.</summary>
        public Text? nameText;

        public WeaponData? weaponData { get; set; }
    }

    public Slop[] m_Slops = Array.Empty<Slop>();
    public WeaponDataBase? m_WeaponDataBase;
    public BaseScreen? m_WeaponSelectionScreen;

    private Action<BaseScreen>? _onListHidden;

    protected override void OnEnable() => Refresh();

    /// <summary>Shows the equipped weapons by slot; more than three equipped leaves the slots as they were.</summary>
    public void Refresh()
    {
        if (m_WeaponDataBase == null) return;
        var equipped = m_WeaponDataBase.GetWeaponDataEquipped();
        if (equipped.Count > 3)
        {
            Log.Error(TooManyWeapons);
            return;
        }
        for (int i = 0; i < m_Slops.Length; i++)
        {
            WeaponData? w = null;
            for (int k = 0; k < equipped.Count && w == null; k++)
                if (equipped[k].slotPosition == i) w = equipped[k];
            Show(m_Slops[i], w);
        }
    }

    private static void Show(Slop slot, WeaponData? w)
    {
        if (w != null)
        {
            slot.id = w.id;
            slot.icon?.SetActive(true);
            if (slot.icon != null)
            {
                ShopPictures.RemoveFirst(slot.icon.Transform);
                if (w.icon.Length > 0) ShopPictures.Place(slot.icon.Transform, w.icon);
            }
            slot.reloadIcon?.SetActive(true);
            slot.moreIcon?.SetActive(false);
            if (slot.nameText != null) slot.nameText.Value = w.name.ToUpperInvariant() + "  " + WeaponLevel.Label(w);
        }
        else
        {
            slot.id = "";
            slot.icon?.SetActive(false);
            slot.reloadIcon?.SetActive(false);
            slot.moreIcon?.SetActive(true);
            if (slot.nameText != null) slot.nameText.Value = GameTexts.Get("shop_slot_empty");
        }
        slot.weaponData = w;
    }

    public void SlopButtonOnClick(int index)
    {
        var manager = ScreenManagerOf.For(this);
        if (manager == null) return;
        var screen = manager.ShowScreen(WeaponSelectionScreen, false);
        if (!ReferenceEquals(screen, m_WeaponSelectionScreen))
        {
            m_WeaponSelectionScreen = screen;
            _onListHidden ??= OnListHidden;
            screen.onHide += _onListHidden;
        }
        var list = screen.GetComponent<WeaponPopup>();
        if (list != null) list.WeaponToChanged(index);
        else Log.Error($"{this}: '{WeaponSelectionScreen}' has no weapon list.");
    }

    private void OnListHidden(BaseScreen screen)
    {
        screen.onHide -= _onListHidden;
        m_WeaponSelectionScreen = null;
        Refresh();
    }
}
