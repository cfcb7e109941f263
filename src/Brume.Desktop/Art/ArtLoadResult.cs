namespace Brume.Desktop.Art;

/// <summary>What one art load registered and how long it took.</summary>
public readonly record struct ArtLoadResult(int Sprites, int Atlases, bool FromCache, double Milliseconds);
