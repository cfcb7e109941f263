/*
 * Checks the draw commands that images emit, not rendered pixels: the screen rectangle, the source
 * rectangle in the texture, tint, greying and mirroring. Build sets up one image in a fresh rig,
 * with or without its sprite registered; Only runs a frame and demands exactly one command; Dst
 * turns a command into its screen rectangle. The sliced cases compare a whole list of pieces in
 * drawing order, and the last test covers images drawn straight from a texture. Settings take
 * effect in the commands of the next frame, so each test configures first and then runs one.
 */
using System.Numerics;
using Brume.Platform.Rendering;
using Brume.Platform.UI;
using Brume.Platform.UI.Graphics;

namespace Brume.Tests.Platform.UI;

public class ImageTests
{
    /// <summary>
    /// The sprite covers 100×50 pixels at (10, 20) of its atlas and the image is 200×100, so each
    /// source pixel spans two screen pixels. With register false the name stays unknown to the
    /// texture list, and the image falls back to a plain rectangle in the colour given here. That
    /// colour does not tint a sprite that is found.
    /// </summary>
    private static (UiRig Rig, Image Image) Build(string sprite = "ui/test", bool register = true)
    {
        var rig = new UiRig();
        if (register)
        {
            int tex = rig.Engine.DrawList.Textures.Add(new Texture("atlas", 256, 256));
            rig.Engine.DrawList.Textures.AddSprite(new Sprite("ui/test", tex, new RectF(10, 20, 100, 50)));
        }
        var image = UiFactory.CreateImage(rig.CanvasObject, "image", sprite, new Color32(200, 40, 40));
        image.RectTransform!.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(200, 100));
        return (rig, image);
    }

    /// <summary>
    /// Assert.Single fails on no command as well as on several, so tests that expect nothing or
    /// many pieces read the draw list themselves.
    /// </summary>
    private static DrawCommand Only(UiRig rig)
    {
        rig.Frame();
        return Assert.Single(rig.Engine.DrawList.Commands.ToArray());
    }

    /// <summary>
    /// A command's X and Y mark the point it turns about, and the origin is that point's offset
    /// inside the quad; subtracting gives the top-left corner of an unrotated piece.
    /// </summary>
    private static RectF Dst(DrawCommand c) => new(c.X - c.OriginX, c.Y - c.OriginY, c.Width, c.Height);

    /// <summary>
    /// A quarter of 200×100 on screen must pair with a quarter of the 100×50 source, cut from the
    /// same side. Right to left keeps the last 50 screen pixels, from x = 150, and the last 25
    /// source pixels, from 10 + 75 = 85. Bottom to top starts at y = 75 and at source 20 + 37.5 =
    /// 57.5. Cutting only one of the two would squash the picture.
    /// </summary>
    [Theory]
    [InlineData(ImageFill.LeftToRight, 0f, 0f, 50f, 100f, 10f, 20f, 25f, 50f)]
    [InlineData(ImageFill.RightToLeft, 150f, 0f, 50f, 100f, 85f, 20f, 25f, 50f)]
    [InlineData(ImageFill.TopToBottom, 0f, 0f, 200f, 25f, 10f, 20f, 100f, 12.5f)]
    [InlineData(ImageFill.BottomToTop, 0f, 75f, 200f, 25f, 10f, 57.5f, 100f, 12.5f)]
    public void FillCutsTheQuadAndItsSourceAlike(ImageFill fill, float x, float y, float w, float h,
        float sx, float sy, float sw, float sh)
    {
        var (rig, image) = Build();
        image.Fill = fill;
        image.FillAmount = 0.25f;
        var c = Only(rig);
        Assert.Equal(DrawKind.Quad, c.Kind);
        LayoutTests.AssertRect(new RectF(x, y, w, h), Dst(c));
        LayoutTests.AssertRect(new RectF(sx, sy, sw, sh), c.Source);
    }

    [Fact]
    public void AnEmptyFillDrawsNothing()
    {
        var (rig, image) = Build();
        image.Fill = ImageFill.LeftToRight;
        image.FillAmount = 0f;
        rig.Frame();
        Assert.Equal(0, rig.Engine.DrawList.Count);
    }

    [Fact]
    public void EffectStrengthGreysTheQuadAndThePlaceholder()
    {
        var (rig, image) = Build();
        image.EffectStrength = 1f;
        Assert.Equal(1f, Only(rig).Grey);

        var (rig2, missing) = Build(register: false);
        missing.EffectStrength = 1f;
        var c = Only(rig2);
        Assert.Equal(DrawKind.Rect, c.Kind);
        // A quad carries its greying as a separate strength, but the placeholder shows it in the
        // tint itself: the red (200, 40, 40) must come out with equal channels.
        Assert.True(c.Tint.R == c.Tint.G && c.Tint.G == c.Tint.B, $"grey expected, got {c.Tint}");
    }

    [Fact]
    public void AMissingSpriteDrawsItsPlaceholderUntilTheSpriteArrives()
    {
        var (rig, _) = Build(register: false);
        var c = Only(rig);
        Assert.Equal((DrawKind.Rect, new Color32(200, 40, 40)), (c.Kind, c.Tint));

        int tex = rig.Engine.DrawList.Textures.Add(new Texture("late", 64, 64));
        rig.Engine.DrawList.Textures.AddSprite(new Sprite("ui/test", tex, new RectF(0, 0, 64, 64)));
        // The image is not touched in between: the next frame must find the sprite by name, and
        // the tint turns from the placeholder's red to white.
        c = Only(rig);
        Assert.Equal((DrawKind.Quad, tex, Color32.White), (c.Kind, c.Texture, c.Tint));
    }

    [Fact]
    public void PreserveAspectFitsTheSpriteCentred()
    {
        var (rig, image) = Build();
        image.RectTransform!.SizeDelta = new Vector2(200, 200);
        image.PreserveAspect = true;
        // The sprite is twice as wide as high, so in a 200×200 box it becomes 200×100, with (200 -
        // 100) / 2 = 50 left free above and below.
        LayoutTests.AssertRect(new RectF(0, 50, 200, 100), Dst(Only(rig)));
    }

    /// <summary>Source (10, 20, 60, 40) in its atlas; pieces are (x, y, w, h) on screen from the image's top-left, then the source.</summary>
    public static TheoryData<string, SpriteBorder, float, float, float, float, bool, float[][]> SlicedCases() => new()
    {
        { "normal size", new(10, 8, 20, 12), 200, 100, 1, 100, false, new[]
        {
            new float[] { 0, 0, 10, 8, 10, 20, 10, 8 }, [10, 0, 170, 8, 20, 20, 30, 8], [180, 0, 20, 8, 50, 20, 20, 8],
            [0, 8, 10, 80, 10, 28, 10, 20], [10, 8, 170, 80, 20, 28, 30, 20], [180, 8, 20, 80, 50, 28, 20, 20],
            [0, 88, 10, 12, 10, 48, 10, 12], [10, 88, 170, 12, 20, 48, 30, 12], [180, 88, 20, 12, 50, 48, 20, 12],
        } },
        // Corners grow with the canvas: a 100×50 rectangle at canvas scale 2 covers 200×100 screen pixels.
        { "canvas scale 2", new(10, 8, 20, 12), 100, 50, 2, 100, false, new[]
        {
            new float[] { 0, 0, 20, 16, 10, 20, 10, 8 }, [20, 0, 140, 16, 20, 20, 30, 8], [160, 0, 40, 16, 50, 20, 20, 8],
            [0, 16, 20, 60, 10, 28, 10, 20], [20, 16, 140, 60, 20, 28, 30, 20], [160, 16, 40, 60, 50, 28, 20, 20],
            [0, 76, 20, 24, 10, 48, 10, 12], [20, 76, 140, 24, 20, 48, 30, 12], [160, 76, 40, 24, 50, 48, 20, 12],
        } },
        // Art rasterised at twice the pixels keeps its corners at their canvas size.
        { "twice the pixels per unit", new(10, 8, 20, 12), 200, 100, 1, 200, false, new[]
        {
            new float[] { 0, 0, 5, 4, 10, 20, 10, 8 }, [5, 0, 185, 4, 20, 20, 30, 8], [190, 0, 10, 4, 50, 20, 20, 8],
            [0, 4, 5, 90, 10, 28, 10, 20], [5, 4, 185, 90, 20, 28, 30, 20], [190, 4, 10, 90, 50, 28, 20, 20],
            [0, 94, 5, 6, 10, 48, 10, 12], [5, 94, 185, 6, 20, 48, 30, 12], [190, 94, 10, 6, 50, 48, 20, 12],
        } },
        // Too short for the top and bottom margins: all four shrink by the same half, so corners stay round.
        { "shorter than the borders", new(10, 8, 20, 12), 300, 10, 1, 100, false, new[]
        {
            new float[] { 0, 0, 5, 4, 10, 20, 10, 8 }, [5, 0, 285, 4, 20, 20, 30, 8], [290, 0, 10, 4, 50, 20, 20, 8],
            [0, 4, 5, 6, 10, 48, 10, 12], [5, 4, 285, 6, 20, 48, 30, 12], [290, 4, 10, 6, 50, 48, 20, 12],
        } },
        { "smaller than the borders both ways", new(10, 8, 20, 12), 15, 10, 1, 100, false, new[]
        {
            new float[] { 0, 0, 5, 4, 10, 20, 10, 8 }, [5, 0, 10, 4, 50, 20, 20, 8],
            [0, 4, 5, 6, 10, 48, 10, 12], [5, 4, 10, 6, 50, 48, 20, 12],
        } },
        { "horizontal margins only", new(10, 0, 20, 0), 200, 100, 1, 100, false, new[]
        {
            new float[] { 0, 0, 10, 100, 10, 20, 10, 40 }, [10, 0, 170, 100, 20, 20, 30, 40], [180, 0, 20, 100, 50, 20, 20, 40],
        } },
        // Mirrored, the left margin's pixels land on the right and the right margin's on the left (the host flips each piece).
        { "mirrored", new(10, 8, 20, 12), 200, 100, 1, 100, true, new[]
        {
            new float[] { 190, 0, 10, 8, 10, 20, 10, 8 }, [20, 0, 170, 8, 20, 20, 30, 8], [0, 0, 20, 8, 50, 20, 20, 8],
            [190, 8, 10, 80, 10, 28, 10, 20], [20, 8, 170, 80, 20, 28, 30, 20], [0, 8, 20, 80, 50, 28, 20, 20],
            [190, 88, 10, 12, 10, 48, 10, 12], [20, 88, 170, 12, 20, 48, 30, 12], [0, 88, 20, 12, 50, 48, 20, 12],
        } },
        { "zero border", default, 200, 100, 1, 100, false, new[] { new float[] { 0, 0, 200, 100, 10, 20, 60, 40 } } },
    };

    /// <summary>
    /// The border reads left 10, top 8, right 20, bottom 12. Of the 60×40 source that leaves a
    /// middle of 30×20, which at 200×100 stretches to 170×80 while the corners keep their size. At
    /// height 10 the margins need 8 + 12 = 20, so all shrink by 10 / 20 and the middle row
    /// vanishes. Pieces without area are not drawn, hence lists of 6, 4, 3 or 1. The order is by
    /// source row, left to right, even when mirrored.
    /// </summary>
    [Theory]
    [MemberData(nameof(SlicedCases))]
    public void ASlicedSpriteDrawsNinePiecesWithFixedCorners(string name, SpriteBorder border, float w, float h,
        float canvasScale, float pixelsPerUnit, bool mirrored, float[][] pieces)
    {
        var rig = new UiRig();
        // The screen is 1280×720, so dividing the reference size by the wanted scale yields that
        // scale: 640×360 gives 2.
        rig.Canvas.ReferenceResolution = new Vector2(1280f / canvasScale, 720f / canvasScale);
        int tex = rig.Engine.DrawList.Textures.Add(new Texture("atlas", 256, 256));
        rig.Engine.DrawList.Textures.AddSprite(new Sprite("ui/sliced", tex, new RectF(10, 20, 60, 40), pixelsPerUnit: pixelsPerUnit,
            border: border));
        var image = UiFactory.CreateImage(rig.CanvasObject, "image", "ui/sliced", Color32.White);
        // Placed away from the corner, so that a piece positioned from the screen's origin instead
        // of the image's would be caught.
        image.RectTransform!.Place(Vector2.Zero, Vector2.Zero, new Vector2(40, 30), new Vector2(w, h));
        if (mirrored) image.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        image.Type = ImageType.Sliced;
        image.Color = new Color32(250, 200, 100);
        // Tint and greying both differ from their defaults, so a piece that fails to carry them
        // shows up below.
        image.EffectStrength = 0.5f;

        rig.Frame();

        var commands = rig.Engine.DrawList.Commands.ToArray();
        Assert.True(pieces.Length == commands.Length, $"{name}: {commands.Length} pieces drawn, {pieces.Length} expected");
        // The expected pieces are relative to the image, so its actual screen rectangle is
        // subtracted from each destination.
        var rect = image.LastScreenRect;
        for (int i = 0; i < pieces.Length; i++)
        {
            var p = pieces[i];
            var c = commands[i];
            var dst = Dst(c);
            LayoutTests.AssertRect(new RectF(p[0], p[1], p[2], p[3]), new RectF(dst.X - rect.X, dst.Y - rect.Y, dst.Width, dst.Height));
            LayoutTests.AssertRect(new RectF(p[4], p[5], p[6], p[7]), c.Source);
            // Every piece turns about the image's pivot and carries its tint, greying and mirroring.
            Assert.Equal((commands[0].X, commands[0].Y), (c.X, c.Y));
            Assert.Equal((DrawKind.Quad, tex, new Color32(250, 200, 100), 0.5f, mirrored), (c.Kind, c.Texture, c.Tint, c.Grey, c.FlipX));
        }
    }

    /// <summary>
    /// A null type lets the sprite's border decide, which gives nine pieces here. Any fill other
    /// than None wins over slicing, even when Sliced is set explicitly.
    /// </summary>
    [Theory]
    [InlineData(null, ImageFill.None, 9)]
    [InlineData(ImageType.Simple, ImageFill.None, 1)]
    [InlineData(null, ImageFill.LeftToRight, 1)]
    [InlineData(ImageType.Sliced, ImageFill.LeftToRight, 1)]
    public void ABorderSlicesByDefaultButSimpleAndFillsDrawOneQuad(ImageType? type, ImageFill fill, int quads)
    {
        // The default sprite is left out so that the same name can be registered with a border.
        var (rig, image) = Build(register: false);
        int tex = rig.Engine.DrawList.Textures.Add(new Texture("atlas", 256, 256));
        rig.Engine.DrawList.Textures.AddSprite(new Sprite("ui/test", tex, new RectF(0, 0, 60, 40), border: SpriteBorder.All(10)));
        image.Type = type;
        image.Fill = fill;
        image.FillAmount = 0.5f;
        rig.Frame();
        Assert.Equal(quads, rig.Engine.DrawList.Count);
        // Half of the 60-wide source is 30, counted over the whole sprite with its border ignored.
        if (quads == 1 && fill != ImageFill.None) LayoutTests.AssertRect(new RectF(0, 0, 30, 40), rig.Engine.DrawList.Commands[0].Source);
    }

    [Fact]
    public void RawImageRegistersItsTextureAndDrawsTheUvPart()
    {
        var rig = new UiRig();
        var frame = new Texture("video", 320, 180);
        // The texture is never added to the draw list's textures by the test; a valid Id after the
        // frame shows that drawing registered it.
        var raw = UiFactory.CreateRect(rig.CanvasObject, "video").GameObject.AddComponent<RawImage>();
        raw.Texture = frame;
        // The UV rectangle is in fractions of the texture: the right half of 320×180 is (160, 0,
        // 160, 180).
        raw.UvRect = new RectF(0.5f, 0f, 0.5f, 1f);
        var c = Only(rig);
        Assert.True(frame.Id >= 0);
        Assert.Equal((DrawKind.Quad, frame.Id), (c.Kind, c.Texture));
        LayoutTests.AssertRect(new RectF(160, 0, 160, 180), c.Source);
        // The rectangle was never placed, so it keeps the factory's layout and fills the canvas.
        LayoutTests.AssertRect(new RectF(0, 0, 1280, 720), Dst(c));
    }
}
