using Brume.Desktop.Art;
using Brume.Platform.Rendering;

namespace Brume.Tests.Desktop.Art;

/// <summary>Loads as a window that draws everything would: the layout, then every atlas's pixels.</summary>
internal static class ArtLoads
{
    public static ArtLoadResult Everything(string artRoot, string cacheDir, TextureRegistry registry, float scale = 1f)
    {
        var result = ArtPipeline.Load(artRoot, cacheDir, registry, scale);
        foreach (var t in registry.Textures) _ = t.Pixels;
        return result;
    }
}
