using Brume.Platform.Core;

namespace Brume.DataBase;

/// <summary>Collectable items by id: the currencies and the pickups.</summary>
public sealed class ItemDataBase : DataBase<ItemData>
{
    /// <summary>The pickup template of the first record with exactly this id, or none.</summary>
    public ObjectTemplate? GetItem(string id) => FirstById(id, static r => r.id)?.item;
}
