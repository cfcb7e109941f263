/*
 * Checks how rectangles are placed on a 1280×720 screen, how a canvas scales, and which element is
 * drawn last and takes the pointer. Each test builds a small scene through a fresh UiRig, runs a
 * frame so that layout and drawing happen, and then reads screen rectangles, draw commands or
 * raycast results. Changes made after a frame need another frame before they are read. Rectangles
 * are compared through AssertRect, which allows a small rounding error and is also used by the
 * scrolling tests.
 */
using System.Numerics;
using Brume.Platform.Rendering;
using Brume.Platform.UI;

namespace Brume.Tests.Platform.UI;

public class LayoutTests
{
    // Parent: 400×200 with its top-left at (100, 50) on screen.
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, float, RectF> Cases => new()
    {
        { "top-left corner", new(0, 0), new(0, 0), new(0, 0), new(10, 20), new(50, 30), 1f, new(110, 70, 50, 30) },
        { "centred", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(100, 40), 1f, new(250, 130, 100, 40) },
        { "bottom-right, inset", new(1, 1), new(1, 1), new(1, 1), new(-5, -5), new(20, 20), 1f, new(475, 225, 20, 20) },
        { "stretched with margins", new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0, 0), new(-20, -20), 1f, new(110, 60, 380, 180) },
        { "horizontal band, y down", new(0, 0.5f), new(1, 0.5f), new(0.5f, 0), new(0, 10), new(0, 30), 1f, new(100, 160, 400, 30) },
        { "anchor span only", new(0.25f, 0), new(0.75f, 1), new(0.5f, 0.5f), new(0, 0), new(0, 0), 1f, new(200, 50, 200, 200) },
        { "scaled about a centred pivot", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(50, 50), 2f, new(250, 100, 100, 100) },
        { "scaled about a corner pivot", new(0, 0), new(0, 0), new(0, 0), new(0, 0), new(50, 50), 2f, new(100, 50, 100, 100) },
        { "mirrored about a centred pivot", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(50, 50), -1f, new(275, 125, 50, 50) },
        { "mirrored about a corner pivot", new(0, 0), new(0, 0), new(0, 0), new(0, 0), new(50, 50), -1f, new(50, 0, 50, 50) },
    };

    /// <summary>
    /// Anchors mark out a share of the parent, SizeDelta is added to that span, and the pivot says
    /// which point of the child sits at the anchored position. In the margins case the anchors span
    /// 400×200, a delta of -20 leaves 380×180, and the centred pivot splits the difference into 10
    /// on each side, giving (110, 60).
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void AnchorsPivotAndSizeGiveTheScreenRect(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 position, Vector2 sizeDelta, float scale, RectF expected)
    {
        var rig = new UiRig();
        var parent = rig.Box(rig.CanvasObject, "parent", 100, 50, 400, 200);
        // The zero placement is a throwaway: the anchors, pivot, position and size are all
        // overwritten below, before the first frame.
        var child = rig.Box(parent.GameObject, name, 0, 0, 0, 0).RectTransform!;
        child.AnchorMin = anchorMin;
        child.AnchorMax = anchorMax;
        child.Pivot = pivot;
        child.AnchoredPosition = position;
        child.SizeDelta = sizeDelta;
        child.Transform.LocalScale = new Vector3(scale, scale, 1f);
        rig.Frame();

        AssertRect(expected, child.ScreenRect);
        // The image draws exactly there, and the world position is the pivot on the screen.
        var drawn = rig.Engine.DrawList.Commands[1];
        // A draw command is positioned by its pivot, with the origin as the offset from the
        // top-left corner to it, so subtracting the origin gives the corner. Index 1 is the child
        // because the parent's own box is drawn first.
        AssertRect(expected, new RectF(drawn.X - drawn.OriginX, drawn.Y - drawn.OriginY, drawn.Width, drawn.Height));
        // The scale is applied equally to X and Y, so a negative one must flip both axes and a
        // positive one must not flip both.
        Assert.Equal(scale < 0f, drawn.FlipX && drawn.FlipY);
        var world = child.Transform.Position;
        var along = scale < 0f ? Vector2.One - pivot : pivot; // a mirrored rectangle has its pivot on the far side
        // For the mirrored corner pivot, along is (1, 1), so 50 + 50 × 1 = 100, the parent's left
        // edge: the pivot stays put while the rectangle extends up and to the left.
        Assert.Equal(expected.X + expected.Width * along.X, world.X, 3);
        Assert.Equal(expected.Y + expected.Height * along.Y, world.Y, 3);
    }

    /// <summary>
    /// The two candidate scales are 1280 / refW and 720 / refH; a match of 0 takes the width's and
    /// 1 takes the height's. For 1280×1440 these are 1 and 0.5. In the blended row the result is
    /// √(1.28 × 0.72) = 0.96, where a plain average would give 1.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0f, 1f)]
    [InlineData(640, 360, 0f, 2f)]
    [InlineData(1920, 1080, 1f, 2f / 3f)]
    [InlineData(1280, 1440, 0f, 1f)]
    [InlineData(1280, 1440, 1f, 0.5f)]
    [InlineData(1000, 1000, 0.5f, 0.96f)] // geometric blend of 1.28 and 0.72
    public void CanvasScalesFromItsReferenceResolution(float refW, float refH, float match, float expectedScale)
    {
        var rig = new UiRig();
        rig.Canvas.ReferenceResolution = new Vector2(refW, refH);
        rig.Canvas.MatchWidthOrHeight = match;
        var corner = rig.Box(rig.CanvasObject, "corner", 0, 0, 0, 0).RectTransform!;
        // Pinning the square to the bottom-right corner makes its position depend on the canvas
        // covering the whole screen as well as on the scale.
        corner.Place(Vector2.One, Vector2.One, Vector2.Zero, new Vector2(100, 100));
        rig.Frame();

        Assert.Equal(expectedScale, rig.Canvas.ScaleFactor, 4);
        float side = 100 * expectedScale;
        // The far corner must stay at (1280, 720) at any scale. With a factor of 0.96 the side is
        // 96 and the top-left corner is (1184, 624).
        AssertRect(new RectF(1280 - side, 720 - side, side, side), corner.ScreenRect);
    }

    [Fact]
    public void HierarchyOrderIsDrawOrderAndLastSiblingDrawsOnTop()
    {
        var rig = new UiRig();
        var a = rig.Box(rig.CanvasObject, "a", 0, 0, 100, 100);
        a.Color = new Color32(255, 0, 0);
        var b = rig.Box(rig.CanvasObject, "b", 50, 50, 100, 100);
        b.Color = new Color32(0, 0, 255);
        rig.Frame();
        Assert.Equal(new[] { a.Color, b.Color }, Tints(rig));
        // The boxes overlap between 50 and 100 on both axes, so (75, 75) lies in both and the hit
        // shows which one is on top.
        Assert.Same(b.GameObject, rig.Events.Raycast(new Vector2(75, 75)));

        // Nothing but the sibling order changes here, so the swapped drawing and hit results can
        // come from no other property. The frame after it rebuilds the draw list.
        a.Transform.SetAsLastSibling();
        rig.Frame();
        Assert.Equal(new[] { b.Color, a.Color }, Tints(rig));
        Assert.Same(a.GameObject, rig.Events.Raycast(new Vector2(75, 75)));
    }

    [Fact]
    public void CanvasesDrawBySortOrderAndTheHigherOneTakesThePointer()
    {
        var rig = new UiRig();
        // The canvas with the higher order is created first, so going by creation order would give
        // the opposite result from going by SortOrder.
        rig.Canvas.SortOrder = 5;
        var front = rig.Box(rig.CanvasObject, "front", 0, 0, 100, 100);
        front.Color = new Color32(255, 0, 0);
        var backCanvas = UiFactory.CreateCanvas(rig.Root, "Back", sortOrder: 0);
        var back = rig.Box(backCanvas.GameObject, "back", 0, 0, 100, 100);
        back.Color = new Color32(0, 255, 0);
        rig.Frame();

        Assert.Equal(new[] { back.Color, front.Color }, Tints(rig));
        Assert.Same(front.GameObject, rig.Events.Raycast(new Vector2(50, 50)));
    }

    /// <summary>
    /// Returns tints in draw order, leaving out commands on other layers so that they cannot
    /// disturb the comparison. Tests give their boxes distinct colours to tell them apart.
    /// </summary>
    private static Color32[] Tints(UiRig rig)
    {
        var list = new List<Color32>();
        foreach (var c in rig.Engine.DrawList.Commands)
            if (c.Layer == DrawLayer.Ui) list.Add(c.Tint);
        return list.ToArray();
    }

    /// <summary>
    /// Compares the four components separately and puts both rectangles in the failure message,
    /// since a bare failed condition would not show which value was off.
    /// </summary>
    internal static void AssertRect(RectF expected, RectF actual)
    {
        Assert.True(Near(expected.X, actual.X) && Near(expected.Y, actual.Y) && Near(expected.Width, actual.Width) &&
                    Near(expected.Height, actual.Height), $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The tolerance is absolute, a hundredth of a pixel, which suits screen coordinates. A NaN on
    /// either side makes the comparison false, so it fails the assertion.
    /// </summary>
    private static bool Near(float a, float b) => MathF.Abs(a - b) < 0.01f;
}
