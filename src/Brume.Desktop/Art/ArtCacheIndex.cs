namespace Brume.Desktop.Art;

/// <summary>The cache's JSON index: the key it was built for, its atlas files and its sprites.</summary>
internal sealed record ArtCacheIndex(string Key, List<ArtCacheAtlas> Atlases, List<ArtSpriteEntry> Sprites);
