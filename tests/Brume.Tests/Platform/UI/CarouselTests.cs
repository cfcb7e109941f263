/*
 * Drives a paged carousel through a simulated UI host and checks where pages come to rest and
 * which page changes are reported. Build makes the rig, fills the carousel and returns a list that
 * the page-changed event appends to, so a test can compare the whole history of reports. Positions
 * are read from screen rectangles, which follow layout, so tests run at least one frame before
 * measuring. Animated moves need more frames, run until the scroll rect is at rest.
 */
using System.Numerics;
using Brume.Platform.Core;
using Brume.Platform.UI;
using Brume.Platform.UI.Graphics;
using Brume.Platform.UI.Layout;
using Brume.Platform.UI.Scrolling;

namespace Brume.Tests.Platform.UI;

public class CarouselTests
{
    // 600×300 at the top-left: the viewport is 588 wide starting at x = 6, so its centre is x = 300.
    private const float ViewCentre = 300f;

    /// <summary>
    /// The start page is set before the listener is attached, so the returned list holds only what
    /// happens afterwards, the first frame included. A pageWidth of 0 makes pages as wide as the
    /// viewport, 588.
    /// </summary>
    private static (UiRig Rig, Carousel Carousel, List<int> Reports) Build(int pages = 10, float pageWidth = 0f, int startPage = 0)
    {
        var rig = new UiRig();
        var carousel = UiFactory.CreateCarousel(rig.CanvasObject, "carousel");
        carousel.GetComponent<RectTransform>()!.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(600, 300));
        carousel.PageWidth = pageWidth;
        for (int i = 0; i < pages; i++)
        {
            var page = new GameObject($"page {i}");
            page.AddComponent<Image>();
            carousel.AddPage(page);
        }
        carousel.GoToPage(startPage, animated: false);
        var reports = new List<int>();
        carousel.OnPageChanged.AddListener(reports.Add);
        rig.Frame();
        return (rig, carousel, reports);
    }

    private static float CentreOf(Carousel carousel, int page)
    {
        var r = carousel.Pages[page].ScreenRect;
        return r.X + r.Width * 0.5f;
    }

    [Theory]
    [InlineData(0f, 588f)]
    [InlineData(400f, 400f)]
    public void PagesSitSideBySideAndTheCurrentOneIsCentred(float pageWidth, float expectedWidth)
    {
        var (rig, carousel, reports) = Build(pageWidth: pageWidth);
        Assert.Equal(10, carousel.PageCount);
        Assert.Equal(ViewCentre, CentreOf(carousel, 0), 2);
        Assert.Equal(ViewCentre + expectedWidth, CentreOf(carousel, 1), 2);
        Assert.Equal(expectedWidth, carousel.Pages[4].ScreenRect.Width, 2);

        carousel.GoToPage(7, animated: false);
        rig.Frame();
        Assert.Equal(ViewCentre, CentreOf(carousel, 7), 2);
        Assert.Equal(new[] { 7 }, reports);
        // Ten pages have nine steps between the first and the last centred page, so page 7 sits at
        // 7/9 whatever the page width.
        Assert.Equal(7f / 9f, carousel.ScrollRect!.HorizontalNormalizedPosition, 4);
    }

    // Drags start on startPage; the swipe threshold is 60 and a page is 588 wide.
    [Theory]
    [InlineData(0, -30f, 0)]    // too short: falls back
    [InlineData(0, -100f, 1)]   // short of half a page but past the swipe threshold
    [InlineData(0, -400f, 1)]   // nearest
    [InlineData(0, -1000f, 2)]  // nearest, beyond the next page
    [InlineData(0, 150f, 0)]    // nothing before the first page
    [InlineData(3, 100f, 2)]
    [InlineData(9, -150f, 9)]   // nothing after the last
    public void ReleaseSnapsToTheNearestPageAndReportsItOnce(int startPage, float dx, int expectedPage)
    {
        var (rig, carousel, reports) = Build(startPage: startPage);
        // Leftward drags start near the right edge and rightward ones near the left, so the press
        // lands on the viewport even when the drag ends far outside it, as 560 - 1000 = -440 does.
        var from = new Vector2(dx < 0 ? 560f : 40f, 150f);
        rig.DragHold(from, from + new Vector2(dx, 0f), 10);
        rig.Up(from + new Vector2(dx, 0f));
        var scroll = carousel.ScrollRect!;
        // Release only starts the snap. For -1000 the content is 1000 / 588 = 1.7 pages along, so
        // it settles on page 2; the ten extra frames would expose a late second report.
        Assert.True(rig.Host.RunUntil(() => !scroll.IsAnimating && scroll.Velocity == Vector2.Zero, 300));
        rig.Frames(10);

        Assert.Equal(expectedPage, carousel.CurrentPage);
        Assert.Equal(ViewCentre, CentreOf(carousel, expectedPage), 2);
        Assert.Equal(expectedPage == startPage ? Array.Empty<int>() : new[] { expectedPage }, reports);
    }

    [Fact]
    public void VelocityShowsWhileSnappingAndIsZeroAtRest()
    {
        var (rig, carousel, reports) = Build();
        var scroll = carousel.ScrollRect!;
        carousel.GoToPage(2);
        rig.Frame();
        Assert.True(scroll.Velocity.X < 0f, "moving towards later pages");
        // The change is reported when the move begins, while the content is still travelling, not
        // on arrival.
        Assert.Equal(new[] { 2 }, reports);
        Assert.True(rig.Host.RunUntil(() => !scroll.IsAnimating, 300));
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.Equal(ViewCentre, CentreOf(carousel, 2), 2);
    }

    [Fact]
    public void NextAndPreviousStopAtTheEndsAndReportOnlyChanges()
    {
        var (rig, carousel, reports) = Build(pages: 3);
        // Already on page 0, so this must report nothing; the third NextPage below likewise stays
        // on page 2.
        carousel.PreviousPage();
        carousel.NextPage();
        carousel.NextPage();
        carousel.NextPage();
        rig.Frames(120);
        Assert.Equal(2, carousel.CurrentPage);
        Assert.Equal(new[] { 1, 2 }, reports);
        Assert.Equal(ViewCentre, CentreOf(carousel, 2), 2);
    }

    [Fact]
    public void AddingPagesLaterKeepsTheCurrentPageCentred()
    {
        // Page 2 is the last of three, at the far end of the scroll range. A fourth page lengthens
        // that range, so keeping the old normalized position would show the wrong page.
        var (rig, carousel, _) = Build(pages: 3, startPage: 2);
        var late = new GameObject("late");
        late.AddComponent<Image>();
        carousel.AddPage(late);
        rig.Frame();
        Assert.Equal(4, carousel.PageCount);
        Assert.Equal(ViewCentre, CentreOf(carousel, 2), 2);
        Assert.Equal(ViewCentre + 588f, CentreOf(carousel, 3), 2);
    }
}
