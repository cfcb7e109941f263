/*
 * Checks screen capture without a display, PNG encoding, and slot reuse in the texture registry.
 * The capture test counts log lines through a temporary sink. The encoder test writes the bytes to
 * a temporary directory and reads them back with PngFile, so encoder and reader check each other.
 * The registry test follows one id through removal and reuse.
 */
using Brume.Desktop.Capture;
using Brume.Platform.Capture;
using Brume.Platform.Core;
using Brume.Platform.Rendering;
using Brume.Tests.Platform.Settings;

namespace Brume.Tests.Platform.Capture;

public class ScreenCaptureTests
{
    [Fact]
    public void AHeadlessRunHasNoScreenAndSaysSoOnce()
    {
        // Only this thread's lines: other tests' runs say the same from theirs.
        var log = new CapturingLogSink(currentThreadOnly: true);
        Log.AddSink(log);
        var capture = ScreenCapture.Of(new Engine(1));

        // Two reads but a single matching line below: the notice is given once per capture object,
        // not per call.
        Assert.Null(capture.ReadScreen("a"));
        Assert.Null(capture.ReadScreen("b"));
        Assert.Null(capture.EncodeToPng(new Texture("t", 2, 2)));

        Log.RemoveSink(log);
        Assert.Single(log.Lines, l => l.Line == "ScreenCapture: this run has no screen to read.");
        Assert.True(log.Contains("no PNG encoder"));
    }

    [Fact]
    public void ThePngIsEightBitRgbWithThePixelsOfTheTexture()
    {
        var texture = new Texture("shot", 3, 2);
        for (int i = 0; i < 6; i++)
        {
            // Red climbs from 0 to 200 and blue falls from 250 to 245, so swapped channels or
            // misplaced pixels show up in the comparison.
            texture.Pixels[i * 4] = (byte)(i * 40);
            texture.Pixels[i * 4 + 1] = 200;
            texture.Pixels[i * 4 + 2] = (byte)(250 - i);
            texture.Pixels[i * 4 + 3] = 17; // dropped: the file has no alpha
        }

        byte[] png = new RaylibPngEncoder().EncodeRgb(texture)!;

        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        // IHDR data starts at byte 16 (8 signature, 4 length, 4 type); width and height take 8
        // more, which puts the bit depth at 24.
        Assert.Equal(8, png[24]); // bit depth
        Assert.Equal(2, png[25]); // colour type: RGB
        using var dir = new TempDirectory();
        File.WriteAllBytes(dir.File("x.png"), png);
        var back = PngFile.Read(dir.File("x.png"))!;
        Assert.Equal((3, 2), (back.Width, back.Height));
        for (int i = 0; i < 6; i++)
            Assert.Equal((texture.Pixels[i * 4], texture.Pixels[i * 4 + 1], texture.Pixels[i * 4 + 2], (byte)255),
                (back.Pixels[i * 4], back.Pixels[i * 4 + 1], back.Pixels[i * 4 + 2], back.Pixels[i * 4 + 3]));
    }

    [Fact]
    public void ARemovedTextureGivesItsSlotToTheNextOne()
    {
        var registry = new TextureRegistry();
        var keep = new Texture("keep", 1, 1);
        var first = new Texture("first", 1, 1);
        registry.Add(keep);
        int id = registry.Add(first);

        Assert.True(registry.Remove(first));
        Assert.False(registry.Remove(first));
        Assert.Equal(-1, first.Id);
        // A freed id still resolves, to the shared Released texture, so a holder of a stale id
        // gets no null.
        Assert.Same(TextureRegistry.Released, registry.Get(id));

        var second = new Texture("second", 1, 1);
        Assert.Equal(id, registry.Add(second));
        Assert.Same(second, registry.Get(id));
        Assert.Same(keep, registry.Get(keep.Id));
    }
}
