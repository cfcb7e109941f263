namespace Brume.DataBase;

/// <summary>
/// An authored catalogue: one ordered list of records, shared by every scene of the run. Lookups scan from the
/// start and take the first match; nothing is sorted in place, so callers may index <see cref="data"/>.
/// </summary>
public abstract class DataBase<T> where T : class
{
    public List<T> data = new();
}
