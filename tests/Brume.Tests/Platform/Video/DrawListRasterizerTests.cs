/*
 * Checks the software rasterizer by drawing small command lists into a texture and reading pixels
 * back. One helper records the commands between the list's begin and end, another renders the list
 * over a known background colour. Commands use virtual coordinates of 1280×720 and most targets
 * are a tenth of that, so a virtual position divided by ten gives the pixel to look at. The last
 * test compares whole pictures drawn with different band counts.
 */
using Brume.Platform.Rendering;

namespace Brume.Tests.Platform.Video;

public class DrawListRasterizerTests
{
    // A tenth of the virtual screen: one target pixel is 10×10 virtual pixels.
    private const int W = 128, H = 72;
    /// <summary>
    /// Differs from black and from both drawing colours, so a pixel that was never cleared cannot
    /// pass for background.
    /// </summary>
    private static readonly Color32 Back = new(10, 20, 30);
    private static readonly Color32 Red = new(255, 0, 0), Blue = new(0, 0, 255);

    private static DrawList List(Action<DrawList> draw, TextureRegistry? textures = null)
    {
        var list = new DrawList();
        // Commands name their texture by its index in this registry, so a list with quads needs
        // one; plain rectangles do without.
        if (textures != null) list.Textures = textures;
        list.Begin();
        draw(list);
        list.End();
        return list;
    }

    private static Texture Render(DrawList list)
    {
        var target = new Texture("frame", W, H);
        new DrawListRasterizer().Render(list, target, Back);
        return target;
    }

    private static Color32 At(Texture t, int x, int y)
    {
        // Rows follow one another from the top with four bytes a pixel: in a target 128 wide,
        // pixel (10, 20) starts at (20·128 + 10)·4 = 10280.
        int o = (y * t.Width + x) * 4;
        return new Color32(t.Pixels[o], t.Pixels[o + 1], t.Pixels[o + 2], t.Pixels[o + 3]);
    }

    /// <summary>A 2×1 texture: left texel red, right texel blue, with the given alphas.</summary>
    private static TextureRegistry TwoTexels(byte leftAlpha = 255, byte rightAlpha = 255)
    {
        var registry = new TextureRegistry();
        registry.Add(new Texture("pair", 2, 1, new byte[] { 255, 0, 0, leftAlpha, 0, 0, 255, rightAlpha }));
        return registry;
    }

    /// <summary>
    /// The source covers both texels, so an unturned quad is red on its left half and blue on its
    /// right. The origin stays at its default, which puts X and Y at the top-left corner, and a
    /// default clip cuts nothing.
    /// </summary>
    private static DrawCommand Quad(float x, float y, float w, float h, bool flip = false, float rotation = 0f,
        Color32? tint = null, RectF clip = default) => new()
        {
            Kind = DrawKind.Quad, Texture = 0, Source = new RectF(0, 0, 2, 1), X = x, Y = y, Width = w, Height = h,
            Tint = tint ?? Color32.White, FlipX = flip, Rotation = rotation, Clip = clip,
        };

    [Fact]
    public void ARectangleFillsItsScaledAreaAndLeavesTheRestToTheClearColour()
    {
        var frame = Render(List(l => l.AddRect(DrawLayer.Ui, new RectF(100, 200, 300, 100), Red)));

        // The area is 100 to 400 across and 200 to 300 down, so pixels 10 to 39 and 20 to 29. The
        // checks sit on its first and last pixels and just beyond three of its edges.
        Assert.Equal(Red, At(frame, 10, 20));
        Assert.Equal(Red, At(frame, 39, 29));
        Assert.Equal(Back, At(frame, 9, 20));
        Assert.Equal(Back, At(frame, 40, 25));
        Assert.Equal(Back, At(frame, 20, 30));
        // Alpha is full across the target, in the background as well as in the rectangle.
        Assert.All(Enumerable.Range(0, W * H), i => Assert.Equal(255, frame.Pixels[i * 4 + 3]));
    }

    [Theory]
    // flip, rotation: what lands on the left and right halves of the quad's screen area
    [InlineData(false, 0f, 255, 0)]
    [InlineData(true, 0f, 0, 255)]
    [InlineData(false, 180f, 0, 255)]
    [InlineData(true, 180f, 255, 0)]
    public void QuadsSampleTheirSourceMirroredAndTurnedAsTheHostDrawsThem(bool flip, float rotation, int leftRed, int rightRed)
    {
        // 400×200 virtual, centred on its position, so a half turn keeps the same area.
        var list = List(l =>
        {
            var q = Quad(640, 360, 400, 200, flip, rotation);
            // Half the size, so the quad is centred on (640, 360) and covers pixels 44 to 83
            // across and 26 to 45 down, with the colour change at 64.
            q.OriginX = 200; q.OriginY = 100;
            l.Add(q);
        }, TwoTexels());
        var frame = Render(list);

        // Pixels 46 and 81 lie well inside the two halves, clear of any smoothing at the middle. A
        // flip and a half turn each swap the halves, so together they cancel out.
        Assert.Equal(leftRed, At(frame, 46, 36).R);
        Assert.Equal(255 - leftRed, At(frame, 46, 36).B);
        Assert.Equal(rightRed, At(frame, 81, 36).R);
        Assert.Equal(Back, At(frame, 42, 36));
        Assert.Equal(Back, At(frame, 64, 25));
    }

    [Fact]
    public void AQuarterTurnAboutTheOriginMovesTheAreaClockwise()
    {
        // A 300×100 bar from its top-left corner at (640, 200), turned 90° clockwise about that corner, hangs down
        // and to the left of it.
        var frame = Render(List(l => l.Add(new DrawCommand
        {
            Kind = DrawKind.Rect, X = 640, Y = 200, Width = 300, Height = 100, Rotation = 90f, Tint = Red,
        })));

        // The turned bar covers 540 to 640 across and 200 to 500 down, so pixels 54 to 63 and 20
        // to 49. Pixels (66, 25) and (75, 21) would be red if the bar had not turned.
        Assert.Equal(Red, At(frame, 59, 25));
        Assert.Equal(Red, At(frame, 55, 48));
        Assert.Equal(Back, At(frame, 66, 25));
        Assert.Equal(Back, At(frame, 59, 52));
        Assert.Equal(Back, At(frame, 75, 21));
    }

    [Fact]
    public void TransparentTexelsLeaveTheBackgroundAndTintAndAlphaBlend()
    {
        var half = new Color32(255, 255, 255, 128);
        var frame = Render(List(l =>
        {
            l.Add(Quad(0, 0, 400, 200));
            l.Add(Quad(0, 300, 400, 200, tint: half));
        }, TwoTexels(leftAlpha: 255, rightAlpha: 0)));

        // The quad is 40 pixels wide and its texels meet at 20: pixel 5 is on the opaque red one,
        // pixel 35 on the transparent one.
        Assert.Equal(Red, At(frame, 5, 10));
        Assert.Equal(Back, At(frame, 35, 10));
        var blended = At(frame, 5, 40);
        Assert.InRange(blended.R, 130, 134); // 255·0.5 + 10·0.5
        // The red texel has no blue, so what remains is about half of the background's 30.
        Assert.InRange(blended.B, 14, 16);
        Assert.Equal(Back, At(frame, 35, 40));
    }

    [Fact]
    public void LaterCommandsCoverEarlierOnesAndTheClipCutsThem()
    {
        var frame = Render(List(l =>
        {
            l.AddRect(DrawLayer.Ui, new RectF(0, 0, 1280, 720), Blue);
            // The clip runs from 600 to 700, so only pixels 60 to 69 turn red although the
            // rectangle spans the screen.
            l.AddRect(DrawLayer.Ui, new RectF(0, 0, 1280, 720), Red, clip: new RectF(600, 0, 100, 720));
            l.AddText(DrawLayer.Ui, "not drawn here", 0, 0, 40, Color32.White);
        }));

        Assert.Equal(Blue, At(frame, 59, 10));
        Assert.Equal(Red, At(frame, 60, 10));
        Assert.Equal(Red, At(frame, 69, 70));
        Assert.Equal(Blue, At(frame, 70, 10));
        // The text starts at this corner, and the pixel must still show the blue beneath: text
        // commands leave no mark and do not stop the drawing.
        Assert.Equal(Blue, At(frame, 0, 0));
    }

    [Fact]
    public void GreyedCommandsLoseTheirColourAndUnknownTexturesAreSkipped()
    {
        var frame = Render(List(l =>
        {
            l.Add(new DrawCommand { Kind = DrawKind.Rect, X = 0, Y = 0, Width = 200, Height = 200, Tint = Red, Grey = 1f });
            // The registry holds one texture, at index 0, so index 7 finds none; the command must
            // be passed over without an exception.
            l.Add(Quad(400, 0, 200, 200) with { Texture = 7 });
        }, TwoTexels()));

        var grey = At(frame, 5, 5);
        Assert.Equal(grey.R, grey.G);
        Assert.Equal(grey.G, grey.B);
        Assert.InRange(grey.R, 74, 78); // 0.299 · 255
        Assert.Equal(Back, At(frame, 45, 5));
    }

    [Fact]
    public void BandsDrawTheSamePictureAsOneThreadDoes()
    {
        var registry = new TextureRegistry();
        var noise = new Texture("noise", 64, 64);
        // A fixed seed gives the same noise in each run, so a difference between the pictures can
        // be reproduced.
        new Random(5).NextBytes(noise.Pixels);
        registry.Add(noise);
        var list = List(l =>
        {
            // The commands mix kinds, turns, flips, greying and partial alpha, and they overlap,
            // so a wrong drawing order would show. The computed colours stay within a byte: at i =
            // 39 green is 239 and alpha 237.
            for (int i = 0; i < 40; i++)
                l.Add(new DrawCommand
                {
                    Kind = i % 3 == 0 ? DrawKind.Rect : DrawKind.Quad, Texture = 0, Source = new RectF(i % 7, i % 5, 40, 50),
                    X = 37 * i % 1280, Y = 53 * i % 720, Width = 160 + i * 3, Height = 90 + i * 5, OriginX = i * 2, OriginY = i,
                    Rotation = i * 17f, FlipX = i % 2 == 0, FlipY = i % 5 == 0, Tint = new Color32(255, (byte)(200 + i), 180, (byte)(120 + i * 3)),
                    Grey = i % 4 == 0 ? 0.5f : 0f,
                });
        }, registry);

        var one = new Texture("one", 320, 180);
        var many = new Texture("many", 320, 180);
        new DrawListRasterizer { Bands = 1 }.Render(list, one, Back);
        // Seven divides neither 320 nor 180, so the bands cannot all be the same size.
        new DrawListRasterizer { Bands = 7 }.Render(list, many, Back);

        Assert.Equal(one.Pixels, many.Pixels);
        // Two empty pictures would be equal too. Each fourth byte is a red value, and more than 50
        // different ones show that the list really drew something.
        Assert.True(one.Pixels.Where((_, i) => i % 4 == 0).Distinct().Count() > 50, "the list covers the picture with many colours");
    }
}
