namespace Brume.DataBase;

/// <summary>A catalogue record the shop sells by the unit (boosts).</summary>
public interface IStockRecord
{
    int stock { get; set; }
}
