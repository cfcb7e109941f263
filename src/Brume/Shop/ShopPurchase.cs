using System.Globalization;
using System.Text;

namespace Brume.Shop;

/// <summary>
/// One thing the shopping bot did before a level: "unlock", "upgrade" or "buy" (paid, with the price in the
/// currency named "brains" or "rubies"), or "equip" (free, with the slot for a weapon).
/// </summary>
public sealed record ShopPurchase(string Op, string Kind, string Item, float Price, string Currency, int Level = -1, int Slot = -1)
{
    public void AppendJson(StringBuilder sb)
    {
        var c = CultureInfo.InvariantCulture;
        sb.Append("{\"op\":\"").Append(Op).Append("\",\"kind\":\"").Append(Kind).Append("\",\"item\":\"").Append(Item).Append('"');
        if (Level >= 0) sb.Append(",\"level\":").Append(Level.ToString(c));
        if (Slot >= 0) sb.Append(",\"slot\":").Append(Slot.ToString(c));
        if (Currency.Length > 0) sb.Append(",\"price\":").Append(PlainNumber.Format(Price)).Append(",\"currency\":\"").Append(Currency).Append('"');
        sb.Append('}');
    }
}
