namespace Brume.Persistence;

/// <summary>Stored by number in the saved record; there is no value 0.</summary>
public enum CurrencyType
{
    Coins = 1,
    Premium = 2,
}
