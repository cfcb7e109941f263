namespace Brume.Platform.Rendering;

/// <summary>
/// Every texture the host may draw from, by id, and every named sprite region. Textures of a set named by
/// <see cref="LoadOnDemand"/> are wanted only while something holds that set (<see cref="Acquire"/>), so the
/// host keeps on the GPU just the sets the scenes in play use; every other texture is always wanted.
/// </summary>
public sealed class TextureRegistry
{
    private readonly List<Texture> _textures = new();
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly Stack<int> _free = new();
    private readonly List<string> _onDemand = new();
    private readonly Dictionary<string, int> _uses = new(StringComparer.Ordinal);

    /// <summary>What stands in the slot of a removed texture until the slot is reused.</summary>
    public static Texture Released { get; } = new("released", 0, 0);

    public IReadOnlyList<Texture> Textures => _textures;

    /// <summary>Moves on whenever what is wanted may have changed, so a host re-checks only then.</summary>
    public int WantGeneration { get; private set; }

    public int Add(Texture texture)
    {
        WantGeneration++;
        if (_free.TryPop(out int id))
        {
            texture.Id = id;
            _textures[id] = texture;
            return id;
        }
        texture.Id = _textures.Count;
        _textures.Add(texture);
        return texture.Id;
    }

    /// <summary>
    /// Takes a texture out (a capture replaced by the next); its id goes to the next texture added, and the host
    /// frees its copy. Sprites that point into it must go first.
    /// </summary>
    public bool Remove(Texture texture)
    {
        int id = texture.Id;
        if ((uint)id >= (uint)_textures.Count || !ReferenceEquals(_textures[id], texture)) return false;
        _textures[id] = Released;
        texture.Id = -1;
        _free.Push(id);
        WantGeneration++;
        return true;
    }

    public Texture Get(int id) => _textures[id];

    public void AddSprite(Sprite sprite) => _sprites[sprite.Name] = sprite;

    public Sprite? GetSprite(string name) => _sprites.TryGetValue(name, out var s) ? s : null;

    public IEnumerable<Sprite> Sprites => _sprites.Values;

    public int SpriteCount => _sprites.Count;

    /// <summary>Sets named <paramref name="setPrefix"/> or below it ("environments/") load only while held.</summary>
    public void LoadOnDemand(string setPrefix)
    {
        ArgumentException.ThrowIfNullOrEmpty(setPrefix);
        // Declaring a set again changes nothing: what is wanted is not worked out again for it.
        if (_onDemand.Contains(setPrefix)) return;
        _onDemand.Add(setPrefix);
        WantGeneration++;
    }

    public bool IsOnDemand(string set)
    {
        if (set.Length == 0) return false;
        foreach (var prefix in _onDemand)
            if (set.StartsWith(prefix, StringComparison.Ordinal) && (set.Length == prefix.Length || prefix[^1] == '/' || set[prefix.Length] == '/'))
                return true;
        return false;
    }

    /// <summary>How many holders the set has.</summary>
    public int UseCount(string set) => _uses.TryGetValue(set, out int n) ? n : 0;

    /// <summary>Holds a set; every call is matched by one <see cref="Release"/>.</summary>
    public void Acquire(string set)
    {
        _uses[set] = UseCount(set) + 1;
        WantGeneration++;
    }

    public void Release(string set)
    {
        int n = UseCount(set);
        if (n <= 1) _uses.Remove(set);
        else _uses[set] = n - 1;
        WantGeneration++;
    }

    /// <summary>True for a texture the scenes in play may draw: of no on-demand set, or of a set held now.</summary>
    public bool IsWanted(Texture texture) => !IsOnDemand(texture.Set) || UseCount(texture.Set) > 0;
}
