/*
 * Checks how a vertical scroll view moves its content by dragging, coasting, wheel and normalized
 * position. Build makes a UiRig with a list of a given content height and lays it out; each test
 * then drives the pointer or sets a property and reads the content's anchored position. Y runs
 * downwards, so scrolling further into the list makes that position negative, from 0 at the top to
 * minus the hidden height. The viewport shows 288 units, so a content of 1000 can move by 712.
 */
using System.Numerics;
using Brume.Platform.Rendering;
using Brume.Platform.UI.Scrolling;

namespace Brume.Tests.Platform.UI;

public class ScrollRectTests
{
    /// <summary>
    /// Runs a frame before returning, so the sizes that the scrolling limits depend on are laid
    /// out. Elastic is the default, so tests that do not name a movement can overshoot the ends.
    /// </summary>
    private static (UiRig Rig, ScrollRect Scroll) Build(float contentHeight, ScrollMovement movement = ScrollMovement.Elastic)
    {
        var rig = new UiRig();
        var scroll = rig.VerticalList(contentHeight);
        scroll.Movement = movement;
        rig.Frame();
        return (rig, scroll);
    }

    [Fact]
    public void DragMovesTheContentWithThePointer()
    {
        var (rig, scroll) = Build(5000);
        // The pointer moves by (-20, -150): the content follows the vertical part one to one and
        // ignores the sideways part.
        rig.DragHold(new Vector2(150, 250), new Vector2(130, 100), 5);
        Assert.Equal(new Vector2(0, -150), scroll.Content!.AnchoredPosition); // vertical only
        Assert.True(scroll.IsDragging);
    }

    [Fact]
    public void InertiaCarriesOnAfterReleaseAndDecaysToRest()
    {
        // A long content keeps the bottom end far away, so the coasting is slowed by deceleration
        // and not by the limit.
        var (rig, scroll) = Build(5000);
        rig.DragHold(new Vector2(150, 280), new Vector2(150, 40), 6); // 40 px a frame, upwards
        rig.Up(new Vector2(150, 40));
        float released = scroll.Content!.AnchoredPosition.Y;
        float v0 = scroll.Velocity.Y;
        // A loose bound: it only has to show that the drag left a fast upward speed, which the
        // ratio below is then measured against.
        Assert.True(v0 < -1000, $"release speed {v0}");

        rig.Frames(60);
        // One second of coasting keeps the deceleration rate's share of the speed.
        Assert.Equal(scroll.DecelerationRate, scroll.Velocity.Y / v0, 2);
        Assert.True(scroll.Content.AnchoredPosition.Y < released - 200);

        // The comparison with zero is exact, while decay by a ratio only approaches it, so a small
        // remaining speed has to be cut to zero for this to end within the limit.
        Assert.True(rig.Host.RunUntil(() => scroll.Velocity == Vector2.Zero, 600));
        float rest = scroll.Content.AnchoredPosition.Y;
        // Further frames must leave the position exactly the same, which shows that the content
        // has really stopped rather than creeping.
        rig.Frames(10);
        Assert.Equal(rest, scroll.Content.AnchoredPosition.Y);
    }

    [Fact]
    public void WithoutInertiaTheContentStopsOnRelease()
    {
        var (rig, scroll) = Build(5000);
        scroll.Inertia = false;
        // The same fast drag as in the inertia test, so the setting is the only difference.
        rig.DragHold(new Vector2(150, 280), new Vector2(150, 40), 6);
        rig.Up(new Vector2(150, 40));
        float released = scroll.Content!.AnchoredPosition.Y;
        rig.Frames(10);
        Assert.Equal(released, scroll.Content.AnchoredPosition.Y);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Theory]
    [InlineData(ScrollMovement.Elastic)]
    [InlineData(ScrollMovement.Clamped)]
    public void PullingPastTheTopEitherStretchesAndSpringsBackOrStops(ScrollMovement movement)
    {
        var (rig, scroll) = Build(1000, movement);
        // The pointer travels 200 down with the content already at its top, so the whole drag is
        // past the limit.
        rig.DragHold(new Vector2(150, 50), new Vector2(150, 250), 5); // pulls the content down, past its top
        float pulled = scroll.Content!.AnchoredPosition.Y;
        if (movement == ScrollMovement.Clamped)
        {
            Assert.Equal(0f, pulled);
            return;
        }
        // Less than the 200 dragged shows resistance, and at least 20 shows that the content does
        // give.
        Assert.InRange(pulled, 20f, 199f); // it gives, with resistance

        rig.Up(new Vector2(150, 250));
        // Both conditions are needed: the speed alone could be zero while the content is still
        // away from its resting place.
        Assert.True(rig.Host.RunUntil(() => scroll.Velocity == Vector2.Zero && MathF.Abs(scroll.Content.AnchoredPosition.Y) < 1e-3f, 120));
        rig.Frames(5);
        Assert.Equal(0f, scroll.Content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void ElasticBottomEndReturnsToTheLastScreenful()
    {
        var (rig, scroll) = Build(1000);
        scroll.VerticalNormalizedPosition = 1f;
        // The last screenful begins at 1000 - 288 = 712, so a normalized position of 1 puts the
        // content at -712.
        Assert.Equal(-(1000f - 288f), scroll.Content!.AnchoredPosition.Y, 3);
        // Dragging up by 200 from the very end stretches past it, and after the release the
        // content has to return to -712 rather than to the top.
        rig.DragHold(new Vector2(150, 250), new Vector2(150, 50), 4);
        rig.Up(new Vector2(150, 50));
        rig.Frames(120);
        Assert.Equal(-(1000f - 288f), scroll.Content.AnchoredPosition.Y, 3);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 4);
    }

    /// <summary>
    /// The fraction applies to the hidden 712, not to the full 1000: 0.25 × 712 = 178. Reading the
    /// property back must give the value that was set.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, -178f)]
    [InlineData(0.5f, -356f)]
    [InlineData(1f, -712f)]
    public void NormalizedPositionMapsToTheHiddenPart(float normalized, float contentY)
    {
        var (_, scroll) = Build(1000);
        scroll.VerticalNormalizedPosition = normalized;
        Assert.Equal(contentY, scroll.Content!.AnchoredPosition.Y, 3);
        Assert.Equal(normalized, scroll.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void ContentThatFitsHasNormalizedPositionZeroAndDoesNotMove()
    {
        var (rig, scroll) = Build(100);
        // A content of 100 fits in the viewport and has no hidden part to divide by, so the value
        // set is dropped and reads back as 0.
        scroll.VerticalNormalizedPosition = 0.7f;
        Assert.Equal(0f, scroll.VerticalNormalizedPosition);
        rig.DragHold(new Vector2(150, 100), new Vector2(150, 30), 3);
        rig.Up(new Vector2(150, 30));
        // The elastic drag may stretch the content for a while, so it gets time to settle before
        // the position is checked.
        rig.Frames(60);
        Assert.Equal(0f, scroll.Content!.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void ItemsAreClippedToTheViewport()
    {
        var (rig, scroll) = Build(1000);
        // The item reaches from 250 to 350 in the content and so crosses the viewport's lower edge
        // at 288, which makes it partly visible and still drawn.
        var item = rig.Box(scroll.Content!.GameObject, "item", 0, 250, 100, 100);
        item.Color = new Color32(1, 2, 3);
        rig.Frame();
        // The unusual colour identifies the item, and Single fails if it is drawn more than once
        // or not at all. Its clip must be the viewport's rectangle, not its own.
        var command = rig.Engine.DrawList.Commands.ToArray().Single(c => c.Tint == item.Color);
        LayoutTests.AssertRect(new RectF(6, 6, 288, 288), command.Clip);
    }

    [Fact]
    public void WheelScrollsAndStopsAtTheEnds()
    {
        var (rig, scroll) = Build(1000);
        rig.Frame(s =>
        {
            // The pointer has to be over the list, since the wheel acts on what lies under it.
            s.SetPointer(new Vector2(150, 150), false);
            s.AddScroll(-3f);
        });
        Assert.Equal(-3 * scroll.ScrollSensitivity, scroll.Content!.AnchoredPosition.Y);
        // Ten steps back are more than the three taken, and the content stops exactly at 0 at
        // once, without the overshoot that an elastic drag allows.
        rig.Frame(s => s.AddScroll(10f));
        Assert.Equal(0f, scroll.Content.AnchoredPosition.Y);
    }
}
