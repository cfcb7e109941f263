using Brume.Platform.Skeletal.Data;

namespace Brume.Platform.Skeletal.Loading;

/// <summary>
/// Skeleton data by name, loaded once from "{Root}/{name}.json" and shared by every skeleton that uses it.
/// Data made in code can be registered under its own name.
/// </summary>
public sealed class SkeletonDataRegistry
{
    private readonly Dictionary<string, SkeletonData> _cache = new(StringComparer.Ordinal);
    private readonly object _gate = new();

    public SkeletonDataRegistry(string? root) => Root = root;

    /// <summary>The registry skeletons use when given none; the game says where its skeleton files are.</summary>
    public static SkeletonDataRegistry Default { get; } = new(null);

    /// <summary>The folder files are read from; null for a registry of registered data only.</summary>
    public string? Root { get; set; }

    public void Register(SkeletonData data, string? name = null)
    {
        lock (_gate) _cache[name ?? data.Name] = data;
    }

    /// <summary>The named data, loading it on first use; a bad or missing file throws <see cref="SkeletonDataException"/>.</summary>
    public SkeletonData Get(string name)
    {
        lock (_gate)
        {
            if (_cache.TryGetValue(name, out var cached)) return cached;
            string file = name + ".json";
            if (Root == null || name.Length == 0)
                throw new SkeletonDataException(file, "", "no skeleton of that name is registered");
            string path = Path.Combine(Root, file);
            if (!File.Exists(path)) throw new SkeletonDataException(file, "", $"no skeleton of that name in {Root}");
            var data = SkeletonJson.Load(path);
            _cache[name] = data;
            return data;
        }
    }
}
