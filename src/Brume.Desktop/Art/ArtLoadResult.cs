namespace Brume.Desktop.Art;

/// <summary>What one art load registered and how long it took; <see cref="Prebuilt"/> when the shipped atlases served it.</summary>
public readonly record struct ArtLoadResult(int Sprites, int Atlases, bool FromCache, double Milliseconds)
{
    public bool Prebuilt { get; init; }
}
