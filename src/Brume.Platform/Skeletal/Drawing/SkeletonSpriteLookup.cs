using Brume.Platform.Core;
using Brume.Platform.Rendering;
using Brume.Platform.Skeletal.Data;

namespace Brume.Platform.Skeletal.Drawing;

/// <summary>
/// The sprites of one skeleton data's attachments in one sprite registry, looked up by name once and shared by
/// every renderer drawing that data there, so a crowd keeps one table instead of one per member (kept in a
/// <see cref="PerRegistryTable{TKey, TValue}"/>). The lookup starts over when the registry's sprites change.
/// </summary>
internal sealed class SkeletonSpriteLookup
{
    private static readonly PerRegistryTable<SkeletonData, SkeletonSpriteLookup> Tables = new();

    private readonly Sprite?[] _sprites;
    private readonly bool[] _resolved;
    private readonly bool[] _reported;
    private int _sourceCount = -1;

    private SkeletonSpriteLookup(SkeletonData data, TextureRegistry source)
    {
        Data = data;
        Source = source;
        int n = data.Attachments.Count;
        _sprites = new Sprite?[n];
        _resolved = new bool[n];
        _reported = new bool[n];
    }

    public SkeletonData Data { get; }

    public TextureRegistry Source { get; }

    public static SkeletonSpriteLookup For(SkeletonData data, TextureRegistry source) =>
        Tables.GetOrAdd(source, data, static (k, registry) => new SkeletonSpriteLookup(k, registry));

    /// <summary>Forgets what was looked up when sprites were added since.</summary>
    public void Refresh()
    {
        if (Source.SpriteCount == _sourceCount) return;
        _sourceCount = Source.SpriteCount;
        Array.Clear(_resolved);
    }

    public Sprite? SpriteOf(RegionAttachment attachment)
    {
        int i = attachment.Index;
        if (Volatile.Read(ref _resolved[i])) return _sprites[i];
        // The sprite before the flag: a renderer on another engine's thread sharing the table never reads a flag
        // set ahead of its sprite.
        var sprite = Source.GetSprite(attachment.SpriteName);
        _sprites[i] = sprite;
        Volatile.Write(ref _resolved[i], true);
        if (sprite == null && !_reported[i])
        {
            _reported[i] = true;
            Log.Error($"Skeleton '{Data.Name}': no sprite '{attachment.SpriteName}' for attachment '{attachment.Name}'");
        }
        return sprite;
    }
}
