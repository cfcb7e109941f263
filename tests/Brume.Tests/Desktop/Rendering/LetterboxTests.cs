/*
 * Checks the rectangle `Letterbox.Fit` gives a 1280 by 720 picture inside windows of many sizes,
 * and the mapping between window points and virtual pixels. One theory compares the rectangle with
 * a table and then maps points through it, the next takes points on the bars, and the last gives
 * windows with no area. Mapped points are compared through `AssertNear`, since scaling leaves
 * small float errors.
 */
using System.Numerics;
using Brume.Desktop.Rendering;

namespace Brume.Tests.Desktop.Rendering;

public class LetterboxTests
{
    /// <summary>
    /// Sizes are whole pixels: 321 wide scales the height to 180.56, rounded to 181, and of the 819
    /// spare rows 409 go above and 410 below.
    /// </summary>
    public static TheoryData<int, int, float, float, float, float> Windows => new()
    {
        // window w, h → picture x, y, w, h
        { 1280, 720, 0, 0, 1280, 720 },
        { 1920, 1080, 0, 0, 1920, 1080 },
        { 640, 360, 0, 0, 640, 360 },
        { 800, 600, 0, 75, 800, 450 },       // taller than 16:9: bars above and below
        { 2560, 1080, 320, 0, 1920, 1080 },  // wider: bars left and right
        { 1280, 1024, 0, 152, 1280, 720 },
        { 1366, 768, 0, 0, 1365, 768 },      // not quite 16:9: a one-pixel bar, never a stretched picture
        { 1281, 720, 0, 0, 1280, 720 },
        { 321, 1000, 0, 409, 321, 181 },   // odd spare pixels go below
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void PictureFitsCentredAndMapsBackToVirtualPixels(int ww, int wh, float x, float y, float w, float h)
    {
        var box = Letterbox.Fit(ww, wh);
        Assert.Equal((x, y, w, h), (box.X, box.Y, box.Width, box.Height));
        Assert.True(box.X + box.Width <= ww && box.Y + box.Height <= wh);

        AssertNear(new Vector2(0, 0), box.ToVirtual(new Vector2(x, y)));
        AssertNear(new Vector2(1280, 720), box.ToVirtual(new Vector2(x + w, y + h)));
        AssertNear(new Vector2(640, 360), box.ToVirtual(new Vector2(x + w / 2, y + h / 2)));
        var p = new Vector2(x + w * 0.3f, y + h * 0.8f);
        AssertNear(p, box.ToWindow(box.ToVirtual(p)));
    }

    [Theory]
    [InlineData(800, 600, 400, 30)]    // on the top bar
    [InlineData(800, 600, 400, 590)]   // on the bottom bar
    [InlineData(2560, 1080, 100, 500)] // on the left bar
    public void PointsOnTheBarsLandOutsideTheVirtualScreen(int ww, int wh, float px, float py)
    {
        // For 800 by 600 the scale is 0.625 and the picture starts at y 75, so y 30 maps to -72
        // and y 590 to 824, both outside 0 to 720.
        var v = Letterbox.Fit(ww, wh).ToVirtual(new Vector2(px, py));
        Assert.False(v.X >= 0 && v.X < 1280 && v.Y >= 0 && v.Y < 720, $"{v} should be off the virtual screen");
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 720)]
    [InlineData(1280, 0)]
    [InlineData(-5, 100)]
    public void AMinimisedWindowShowsNothingAndMapsNoPointIn(int ww, int wh)
    {
        var box = Letterbox.Fit(ww, wh);
        Assert.False(box.IsVisible);
        // With no area there is no scale to divide by, yet the result must still be finite and
        // negative, so that hit tests miss.
        var v = box.ToVirtual(new Vector2(10, 10));
        Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y));
        Assert.True(v.X < 0 || v.Y < 0);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }
}
