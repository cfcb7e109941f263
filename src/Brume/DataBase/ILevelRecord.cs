namespace Brume.DataBase;

/// <summary>A catalogue record the shop can upgrade (characters, weapons); a write recomputes its stats.</summary>
public interface ILevelRecord
{
    int level { get; set; }
}
