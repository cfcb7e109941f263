using Brume.Desktop.Art;
using Brume.Platform.App;
using Brume.Platform.Core;

namespace Brume.Desktop.Release;

/// <summary>
/// What a release carries beside the executable so a player's first start rasterises nothing: the art atlases
/// (prebuilt/art, in the art cache's own format and key) and the icon files (icons/).
/// </summary>
public static class ReleaseArt
{
    public const string PrebuiltFolder = "prebuilt";

    public static string PrebuiltArtDirectory => Path.Combine(AppContext.BaseDirectory, PrebuiltFolder, "art");

    /// <summary>Fills <paramref name="outDir"/> with art/ and icons/; exit code 0, or 1 when something is missing.</summary>
    public static int Prebuild(string artRoot, string outDir)
    {
        var sink = new StderrLogSink();
        Log.AddSink(sink);
        try
        {
            var art = ArtPipeline.Prebuild(artRoot, Path.Combine(outDir, "art"));
            Log.Info($"Pre-built art: {art.Sprites} sprites in {art.Atlases} textures ({art.Milliseconds:0} ms) into {outDir}");
            bool icons = AppIcon.Export(artRoot, Path.Combine(outDir, "icons"));
            return art.Sprites > 0 && icons ? 0 : 1;
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }
}
