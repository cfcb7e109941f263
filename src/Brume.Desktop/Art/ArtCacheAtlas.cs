namespace Brume.Desktop.Art;

/// <summary>One atlas file listed in the cache index.</summary>
internal sealed record ArtCacheAtlas(string Name, string File, int Width, int Height);
