namespace Brume.DataBase;

/// <summary>A catalogue record the shop can unlock (characters, weapons).</summary>
public interface IUnlockRecord
{
    bool isUnlock { get; set; }
}
