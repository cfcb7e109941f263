using System.Globalization;

namespace Brume.Shop;

/// <summary>Amounts and prices as the shop writes them: 1500, 12.5; never an exponent or a trailing zero.</summary>
public static class PlainNumber
{
    public static string Format(float value) => value.ToString("0.#####", CultureInfo.InvariantCulture);
}
