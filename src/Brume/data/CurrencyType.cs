namespace Brume.Persistence;

/// <summary>Stored by number in the saved record.</summary>
public enum CurrencyType
{
    Coins = 1,
    Premium = 2,
}
