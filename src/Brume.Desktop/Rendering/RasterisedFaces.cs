using Raylib_cs;

namespace Brume.Desktop.Rendering;

/// <summary>A font's faces with their glyphs made and their atlases still in memory, waiting for the GPU.</summary>
internal sealed record RasterisedFaces(string Source, Font[] Faces, Image[] Atlases);
