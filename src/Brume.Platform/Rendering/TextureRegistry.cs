namespace Brume.Platform.Rendering;

/// <summary>Every texture the host may draw from, by id, and every named sprite region.</summary>
public sealed class TextureRegistry
{
    private readonly List<Texture> _textures = new();
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly Stack<int> _free = new();

    /// <summary>What stands in the slot of a removed texture until the slot is reused.</summary>
    public static Texture Released { get; } = new("released", 0, 0);

    public IReadOnlyList<Texture> Textures => _textures;

    public int Add(Texture texture)
    {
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
        return true;
    }

    public Texture Get(int id) => _textures[id];

    public void AddSprite(Sprite sprite) => _sprites[sprite.Name] = sprite;

    public Sprite? GetSprite(string name) => _sprites.TryGetValue(name, out var s) ? s : null;

    public IEnumerable<Sprite> Sprites => _sprites.Values;

    public int SpriteCount => _sprites.Count;
}
