/*
 * Checks which draw commands Image and RawImage produce, without rendering pixels. Build sets up a
 * UiRig with one image, Only runs a frame and returns its single command, and Dst turns that
 * command into a screen rectangle. The tests change one property at a time and compare the quad,
 * source area, tint or grey value with numbers worked out by hand.
 */
using System.Numerics;
using Brume.Platform.Rendering;
using Brume.Platform.UI;

namespace Brume.Tests.UI;

public class ImageTests
{
    /// <summary>
    /// With register false the sprite name has no entry in the texture store, which brings out the
    /// placeholder in the given colour. The sprite's source is 100 by 50 and the image 200 by 100,
    /// so a source length is half its length on screen.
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
    /// Runs a frame on each call, so changes made since the last call are included. It fails if the
    /// frame holds no command or more than one.
    /// </summary>
    private static DrawCommand Only(UiRig rig)
    {
        rig.Frame();
        return Assert.Single(rig.Engine.DrawList.Commands.ToArray());
    }

    /// <summary>
    /// A command's X and Y mark its origin point, so the origin is subtracted to get the top left
    /// corner.
    /// </summary>
    private static RectF Dst(DrawCommand c) => new(c.X - c.OriginX, c.Y - c.OriginY, c.Width, c.Height);

    /// <summary>
    /// A quarter fill keeps the side it starts from. RightToLeft keeps the last 50 of 200 units, so
    /// x is 150, and the last 25 of 100 source units, so source x is 10 + 75 = 85. BottomToTop
    /// likewise starts at 75 on screen and at 20 + 37.5 = 57.5 in the source.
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
        // A placeholder is a plain rectangle, so the effect shows in its tint: the reddish colour
        // must come out with equal channels.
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
        c = Only(rig);
        // The same image picks up the sprite on the next frame, and the tint turns white so that
        // the placeholder colour does not stain the picture.
        Assert.Equal((DrawKind.Quad, tex, Color32.White), (c.Kind, c.Texture, c.Tint));
    }

    [Fact]
    public void PreserveAspectFitsTheSpriteCentred()
    {
        var (rig, image) = Build();
        image.RectTransform!.SizeDelta = new Vector2(200, 200);
        image.PreserveAspect = true;
        // The 100 by 50 sprite fits a 200 by 200 box at twice its size, 200 by 100, which leaves
        // 50 units above and below.
        LayoutTests.AssertRect(new RectF(0, 50, 200, 100), Dst(Only(rig)));
    }

    [Fact]
    public void RawImageRegistersItsTextureAndDrawsTheUvPart()
    {
        var rig = new UiRig();
        var frame = new Texture("video", 320, 180);
        var raw = UiFactory.CreateRect(rig.CanvasObject, "video").GameObject.AddComponent<RawImage>();
        raw.Texture = frame;
        raw.UvRect = new RectF(0.5f, 0f, 0.5f, 1f);
        var c = Only(rig);
        // The texture was never added by hand, so a valid id shows that drawing registered it.
        Assert.True(frame.Id >= 0);
        Assert.Equal((DrawKind.Quad, frame.Id), (c.Kind, c.Texture));
        // The UV part is in fractions of the texture: 0.5 of 320 gives x and width 160, and the
        // full height is 180.
        LayoutTests.AssertRect(new RectF(160, 0, 160, 180), c.Source);
        LayoutTests.AssertRect(new RectF(0, 0, 1280, 720), Dst(c));
    }
}
