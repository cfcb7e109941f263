namespace Brume.Desktop.Art;

/// <summary>One built atlas page: its texture name, cache file name and straight-alpha RGBA8 pixels.</summary>
internal sealed record ArtAtlas(string Name, string File, int Width, int Height, byte[] Pixels);
