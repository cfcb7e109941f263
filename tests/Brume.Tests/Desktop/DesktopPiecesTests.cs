/*
 * Checks three small parts of the desktop program on their own, without a window: the fullscreen
 * shortcut, the check that a captured frame holds a picture, and the choice of art cache folder.
 * Each test feeds plain values or in-memory textures and shares nothing with the others.
 */
using Brume.Desktop.Art;
using Brume.Desktop.Capture;
using Brume.Desktop.Input;
using Brume.Platform.Input;
using Brume.Platform.Rendering;

namespace Brume.Tests.Desktop;

public class DesktopPiecesTests
{
    [Theory]
    [InlineData(new[] { Key.F11 }, true)]
    [InlineData(new[] { Key.LeftAlt, Key.Enter }, true)]
    [InlineData(new[] { Key.RightAlt, Key.Enter }, true)]
    [InlineData(new[] { Key.Enter }, false)]
    [InlineData(new[] { Key.LeftAlt }, false)]
    [InlineData(new[] { Key.F10 }, false)]
    public void FullscreenToggleKeys(Key[] pressed, bool toggles)
    {
        var input = new InputState();
        // Keys set after BeginFrame count as pressed in this frame; the second BeginFrame below
        // turns them into held keys.
        input.BeginFrame();
        foreach (var k in pressed) input.SetKey(k, true);
        Assert.Equal(toggles, FullscreenShortcut.WasPressed(input));

        // Held from the frame before: no second toggle.
        input.BeginFrame();
        Assert.False(FullscreenShortcut.WasPressed(input));
    }

    [Fact]
    public void AFrameCheckTellsAPictureFromABlankOrWrongSizedOne()
    {
        var blank = new Texture("blank", 1280, 720);
        Assert.False(FrameCheck.Inspect(blank, out var why));
        Assert.Contains("blank", why);

        var picture = new Texture("picture", 1280, 720);
        for (int i = 0; i < picture.Pixels.Length; i += 4)
        {
            int p = i / 4;
            // The gradient fits a byte: columns give 0 to 1279 / 5 = 255, and rows 0 to 719 / 3 =
            // 239.
            picture.Pixels[i] = (byte)(p % 1280 / 5);
            picture.Pixels[i + 1] = (byte)(p / 1280 / 3);
            picture.Pixels[i + 3] = 255;
        }
        Assert.True(FrameCheck.Inspect(picture, out why), why);

        // The pixels come from the good picture, so the size is what gets it refused.
        var small = new Texture("small", 640, 360, picture.Pixels.AsSpan(0, 640 * 360 * 4).ToArray());
        Assert.False(FrameCheck.Inspect(small, out why));
        Assert.Contains("expected 1280x720", why);
    }

    [Theory]
    [InlineData("/tmp/opt", "/tmp/env", "/tmp/opt")]
    [InlineData(null, "/tmp/env", "/tmp/env")]
    [InlineData("", "/tmp/env", "/tmp/env")]
    [InlineData(null, null, null)]
    [InlineData(" ", "", null)]
    public void TheArtCacheIsTheOptionThenTheEnvironmentThenTheDefault(string? option, string? environment, string? expected)
    {
        // A null expectation means the default folder; empty or blank settings count as not given.
        Assert.Equal(expected ?? ArtPipeline.DefaultCacheDirectory, ArtPipeline.ResolveCacheDirectory(option, environment));
    }
}
