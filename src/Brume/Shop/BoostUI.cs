using System.Globalization;
using Brume.DataBase;
using Brume.Persistence;
using Brume.Platform.Core;
using Brume.Platform.UI.Graphics;

namespace Brume.Shop;

/// <summary>
/// The boost shop: three slots over the boost catalogue, the centred boost between its neighbours, wrapping at
/// both ends. Stepping marks the centred boost equipped and saves, so the shop reopens where it was left; buying
/// adds one unit of the centred boost for brains.
/// </summary>
public sealed class BoostUI : Component
{
    /// <summary>One slot: the boost shown, its picture's holder and the units held.</summary>
    public sealed class Slop
    {
        public string id = "";
        public Transform? iconPivot;
        public Text? numberText;
    }

    public BoostDataBase? m_BoostDataBase;
    public UserData? m_UserData;
    public Slop[] m_Slops = Array.Empty<Slop>();
    public Text? m_BoostPriceText;

    /// <summary>The centred boost's name and what it does.</summary>
    public Text? m_NameText;
    public Text? m_DescriptionText;

    public int m_SlotCenterIndex;

    /// <summary>The centred boost, or none for an empty catalogue.</summary>
    public BoostData? Centred
    {
        get
        {
            var data = m_BoostDataBase?.data;
            return data != null && m_SlotCenterIndex >= 0 && m_SlotCenterIndex < data.Count ? data[m_SlotCenterIndex] : null;
        }
    }

    protected override void Start()
    {
        var data = m_BoostDataBase?.data;
        int equipped = -1;
        for (int i = 0; data != null && i < data.Count && equipped < 0; i++)
            if (data[i].isEquipped) equipped = i;
        Equip(equipped);
    }

    public void Equip(int slotCenterIndex)
    {
        var data = m_BoostDataBase?.data;
        if (data == null || data.Count == 0)
        {
            Log.Error($"{this}: there are no boosts to sell.");
            return;
        }
        int n = data.Count;
        int centre = slotCenterIndex >= n ? 0 : slotCenterIndex < 0 ? n - 1 : slotCenterIndex;
        m_SlotCenterIndex = centre;
        int left = centre == 0 ? n - 1 : centre - 1;
        int right = centre == n - 1 ? 0 : centre + 1;
        if (m_Slops.Length > 0) Fill(m_Slops[0], data[left]);
        if (m_Slops.Length > 1) Fill(m_Slops[1], data[centre]);
        if (m_Slops.Length > 2) Fill(m_Slops[2], data[right]);
        var boost = data[centre];
        if (m_BoostPriceText != null) m_BoostPriceText.Value = PlainNumber.Format(boost.price);
        if (m_NameText != null) m_NameText.Value = ShopTexts.BoostName(boost.id);
        if (m_DescriptionText != null) m_DescriptionText.Value = ShopTexts.BoostDescription(boost.id);
        m_BoostDataBase!.EquipBoost(boost);
        Purchases.Save(this);
    }

    private static void Fill(Slop slot, BoostData boost)
    {
        slot.id = boost.id;
        if (slot.iconPivot != null)
        {
            ShopPictures.RemoveFirst(slot.iconPivot);
            ShopPictures.Place(slot.iconPivot, boost.icon);
        }
        if (slot.numberText != null) slot.numberText.Value = string.Format(CultureInfo.InvariantCulture, "X{0}", boost.stock);
    }

    public void RightButtonOnClick() => Equip(m_SlotCenterIndex + 1);

    public void LeftButtonOnClick() => Equip(m_SlotCenterIndex - 1);

    public void BuyButtonOnClick()
    {
        var boost = Centred;
        if (boost == null) return;
        if (Purchases.Answer(Store.Buy(boost, boost.price, m_UserData?.GetCurrencyById(CurrencyType.Coins)), CurrencyType.Coins))
            Equip(m_SlotCenterIndex);
    }
}
