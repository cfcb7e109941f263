/*
 * Feeds the art pipeline bad input and checks that it reports the trouble in the log instead of
 * throwing. A capturing sink is attached to the shared log around each load, and the captured
 * lines are then searched for the path of the bad file or folder. The result counts and the
 * registry show what was still loaded.
 */
using Brume.Desktop.Art;
using Brume.Platform.Core;
using Brume.Platform.Rendering;

namespace Brume.Tests.Desktop.Art;

public class BrokenArtTests
{
    /// <summary>
    /// Each row holds a label for the failure message, the file's text, and a fragment the log line
    /// must contain. In the slice without a centre, left 4 plus right 4 uses up the whole width of
    /// 8, leaving no column to stretch.
    /// </summary>
    [Theory]
    [InlineData("malformed XML", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"8\" height=\"8\"><rect width=\"4\"</svg>", "malformed")]
    [InlineData("not an svg", "<html><body/></html>", "not <svg>")]
    [InlineData("no size", "<svg xmlns=\"http://www.w3.org/2000/svg\"><rect width=\"4\" height=\"4\"/></svg>", "width and height")]
    [InlineData("zero size", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"0\" height=\"8\"/>", "width and height")]
    [InlineData("bad pivot", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"8\" height=\"8\" data-pivot=\"middle\"/>", "data-pivot")]
    [InlineData("bad ppu", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"8\" height=\"8\" data-ppu=\"-3\"/>", "data-ppu")]
    [InlineData("slice not numbers", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"8\" height=\"8\" data-slice=\"thin\"/>", "data-slice \"thin\"")]
    [InlineData("slice of two numbers", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"8\" height=\"8\" data-slice=\"2 2\"/>", "one number or four")]
    [InlineData("negative slice", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"8\" height=\"8\" data-slice=\"2 -1 2 2\"/>", "negative")]
    [InlineData("slice without a centre", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"8\" height=\"8\" data-slice=\"4 0 4 0\"/>", "no centre")]
    [InlineData("empty file", "", "malformed")]
    public void A_broken_svg_is_logged_with_its_path_and_skipped(string name, string svg, string reason)
    {
        using var art = new TempArtFolder();
        // A sound neighbour in the same folder shows that one bad file doesn't stop the rest.
        art.Write("ui/good.svg", TempArtFolder.Square(8, 4, "#ff0000"));
        string broken = art.Write("ui/broken.svg", svg);
        var log = new CapturingLogSink();
        Log.AddSink(log);
        var registry = new TextureRegistry();
        ArtLoadResult result;
        try
        {
            result = ArtPipeline.Load(art.ArtRoot, art.CacheDir, registry);
        }
        finally
        {
            // Runs even when the load throws, so the sink doesn't stay attached for later tests.
            Log.RemoveSink(log);
        }

        Assert.Equal(1, result.Sprites);
        Assert.NotNull(registry.GetSprite("ui/good"));
        Assert.Null(registry.GetSprite("ui/broken"));
        // Matching on the path, unique through its temporary folder, ignores lines that other
        // tests log meanwhile.
        var line = Assert.Single(log.Lines, l => l.Line.Contains(broken, StringComparison.Ordinal));
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.True(line.Line.Contains(reason, StringComparison.Ordinal), $"{name}: {line.Line}");
    }

    [Fact]
    public void A_missing_art_folder_is_logged_and_registers_nothing()
    {
        using var art = new TempArtFolder();
        // Never created, so the load meets a path that doesn't exist.
        string missing = Path.Combine(art.Root, "nowhere");
        var log = new CapturingLogSink();
        Log.AddSink(log);
        try
        {
            var result = ArtPipeline.Load(missing, art.CacheDir, new TextureRegistry());
            Assert.Equal((0, 0), (result.Sprites, result.Atlases));
        }
        finally
        {
            Log.RemoveSink(log);
        }
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Line.Contains(missing, StringComparison.Ordinal));
    }
}
