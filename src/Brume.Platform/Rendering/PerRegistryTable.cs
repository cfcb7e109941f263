using System.Runtime.CompilerServices;

namespace Brume.Platform.Rendering;

/// <summary>
/// One <typeparamref name="TValue"/> per key and sprite registry, made on first ask and shared by every caller after:
/// what a crowd's members would otherwise each work out from the same data. Weak on the registry, so a table goes
/// with its registry; a lock, as a splash engine may share the game's registry.
/// </summary>
internal sealed class PerRegistryTable<TKey, TValue>
    where TKey : class
    where TValue : class
{
    private readonly ConditionalWeakTable<TextureRegistry, Dictionary<TKey, TValue>> _tables = new();

    public TValue GetOrAdd(TextureRegistry registry, TKey key, Func<TKey, TextureRegistry, TValue> make)
    {
        var table = _tables.GetValue(registry, static _ => new Dictionary<TKey, TValue>(ReferenceEqualityComparer.Instance));
        lock (table)
        {
            if (!table.TryGetValue(key, out var value))
            {
                value = make(key, registry);
                table.Add(key, value);
            }
            return value;
        }
    }
}
