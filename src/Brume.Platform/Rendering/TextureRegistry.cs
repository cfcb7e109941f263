namespace Brume.Platform.Rendering;

/// <summary>Every texture the host may draw from, by id, and every named sprite region.</summary>
public sealed class TextureRegistry
{
    private readonly List<Texture> _textures = new();
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    public IReadOnlyList<Texture> Textures => _textures;

    public int Add(Texture texture)
    {
        texture.Id = _textures.Count;
        _textures.Add(texture);
        return texture.Id;
    }

    public Texture Get(int id) => _textures[id];

    public void AddSprite(Sprite sprite) => _sprites[sprite.Name] = sprite;

    public Sprite? GetSprite(string name) => _sprites.TryGetValue(name, out var s) ? s : null;

    public IEnumerable<Sprite> Sprites => _sprites.Values;

    public int SpriteCount => _sprites.Count;
}
