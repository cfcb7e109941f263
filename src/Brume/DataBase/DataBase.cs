namespace Brume.DataBase;

/// <summary>
/// An authored catalogue: one ordered list of records, shared by every scene of the run. Lookups scan from the
/// start and take the first match; nothing is sorted in place, so callers may index <see cref="data"/>.
/// </summary>
public abstract class DataBase<T> where T : class
{
    public List<T> data = new();

    /// <summary>The first record whose id is exactly <paramref name="id"/> (case-sensitive), or none.</summary>
    protected T? FirstById(string id, Func<T, string> idOf)
    {
        for (int i = 0; i < data.Count; i++)
            if (string.Equals(idOf(data[i]), id, StringComparison.Ordinal)) return data[i];
        return null;
    }
}
