namespace Brume.Platform.Rendering;

/// <summary>The result of packing: one placement per input, in input order, and the size each page needs.</summary>
public sealed class AtlasLayout
{
    public AtlasLayout(AtlasPlacement[] placements, IReadOnlyList<(int Width, int Height)> pages)
    {
        Placements = placements;
        Pages = pages;
    }

    public IReadOnlyList<AtlasPlacement> Placements { get; }

    public IReadOnlyList<(int Width, int Height)> Pages { get; }
}
