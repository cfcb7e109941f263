using ScreenMgr;

namespace Brume.Tests.ScreenMgr;

public class ScreenQueueTests
{
    // script → queue (bottom first), current, visible screens, show transitions played per screen.
    [Theory]
    // Showing the last entry again without force changes nothing.
    [InlineData("show A; settle; show A; settle", "A", "A", "A", "A1")]
    // A second non-forced show inside one tick is ignored.
    [InlineData("show A; show B; settle", "A", "A", "A", "A1 B0")]
    // Lower priority waits below the current screen and takes the top only once everything above is gone.
    [InlineData("show H; settle; show A; settle", "A H", "H", "H", "A0 H1")]
    [InlineData("show H; settle; show A; settle; hide; settle", "A", "A", "A", "A1 H1")]
    // Equal priorities: the screen shown last is on top and the one below is hidden under it.
    [InlineData("show A; settle; show B; settle", "A B", "B", "B", "A1 B1")]
    [InlineData("show A; settle; show B; settle; hide; settle", "A", "A", "A", "A2 B1")]
    // A forced double show is queued twice; each hide removes one occurrence.
    [InlineData("show A; settle; force A; settle", "A A", "A", "A", "A1")]
    [InlineData("show A; settle; force A; settle; hide; settle", "A", "A", "A", "A2")]
    [InlineData("show A; settle; force A; settle; hide; settle; hide; settle", "", "", "", "A2")]
    // Hide during a show transition is ignored, unless a change is already pending.
    [InlineData("show S; tick; hide; settle", "S", "S", "S", "S1")]
    [InlineData("show S; tick; force H; hide; settle", "H", "H", "H", "H1 S1")]
    // Hide with nothing current still marks a change, and the next tick finds nothing to show.
    [InlineData("hide; settle", "", "", "", "A0")]
    // HideAllAndShow of the current screen keeps it without replaying its show; the rest hide.
    [InlineData("show A; settle; show B; settle; hideallshow B; settle", "B", "B", "B", "A1 B1")]
    [InlineData("show A; settle; show H; settle; hideallshow A; settle", "A", "A", "A", "A2 H1")]
    // HideAllAndShow of a screen still hiding waits for its hide to end, then shows it again.
    [InlineData("show S; settle; hide; tick; hideallshow S; settle", "S", "S", "S", "S2")]
    // A screen that keeps the one below drawn: the lower one stays visible and is not shown again.
    [InlineData("show A; settle; show O; settle", "A O", "O", "A O", "A1 O1")]
    [InlineData("show A; settle; show O; settle; hide; settle", "A", "A", "A", "A1 O1")]
    public void QueueTable(string script, string queue, string current, string visible, string shows)
    {
        var rig = new ScreenRig();
        rig.Run(script);

        Assert.Equal(queue, rig.Queue);
        Assert.Equal(current, rig.Manager.Current?.Name ?? "");
        Assert.Equal(visible, rig.Visible);
        foreach (var entry in shows.Split(' '))
            Assert.True(rig.Shows(entry[..^1]) == entry[^1] - '0', $"{entry[..^1]} showed {rig.Shows(entry[..^1])} times, expected {entry[^1]}");
        Assert.False(rig.Manager.screenQueueDirty);
        if (rig.Manager.Current is { } top) Assert.True(top.HasInput, $"{top.Name} should take input");
        foreach (var s in rig.Manager.screensList.Values)
        {
            Assert.Equal(s.isVisible, s.GameObject.ActiveSelf);
            if (s != rig.Manager.Current) Assert.False(s.HasInput, $"{s.Name} is not current but takes input");
        }
    }

    [Fact]
    public void HideAllAndShowOfAHidingScreenLeavesNothingCurrentUntilItsHideEnds()
    {
        var rig = new ScreenRig();
        rig.Run("show S; settle; hide; tick; hideallshow S; tick");
        var s = rig["S"];
        Assert.True(s.isTransitioningOut);
        Assert.Null(rig.Manager.Current);
        Assert.True(rig.Manager.screenQueueDirty);

        Assert.True(rig.Host.RunUntil(() => rig.Manager.Current == s, 60));
        Assert.False(s.isTransitioningOut);
        Assert.Equal(2, rig.Shows("S"));
    }

    [Fact]
    public void ShowAnswersWithTheScreenEvenWhenItChangesNothing()
    {
        var rig = new ScreenRig();
        var a = rig["A"];
        Assert.Same(a, rig.Manager.ShowScreen("A"));
        Assert.Same(rig["B"], rig.Manager.ShowScreen("B")); // pending: ignored, but answered
        Assert.Equal("A", rig.Queue);
    }

    [Fact]
    public void EqualPrioritiesKeepTheirShowOrderThroughTheSort()
    {
        var rig = new ScreenRig();
        var list = new List<BaseScreen> { rig["H"], rig["A"], rig["L"], rig["B"], rig["O"], rig["C"], rig["S"] };
        ScreenManager.InsertionSort(list);
        Assert.Equal("L A B C O S H", string.Join(" ", list.Select(s => s.Name)));
        Assert.Equal("list", Assert.Throws<ArgumentNullException>(() => ScreenManager.InsertionSort(null!)).ParamName);
        Assert.Equal(1, ScreenManager.CompareBaseScreens(null, rig["A"]));
        Assert.Equal(1, ScreenManager.CompareBaseScreens(rig["A"], null));
    }

    [Theory]
    [InlineData("show", "ScreenManager: Show failed. Screen with name 'Nowhere' does not exist.")]
    [InlineData("popup", "ScreenManager: Show failed. Screen with name 'Nowhere' does not exist.")]
    [InlineData("hideallshow", "ScreenManager: HideAllAndShow failed. Screen with name 'Nowhere' does not exist.")]
    [InlineData("null", "ScreenManager: Show(BaseScreen) failed, screen is Null.")]
    public void UnknownScreensRaiseTheNotFoundErrorAndLeaveTheQueueAlone(string how, string message)
    {
        var rig = new ScreenRig();
        rig.Run("show A; settle");
        var m = rig.Manager;
        Action call = how switch
        {
            "show" => () => m.Show("Nowhere"),
            "popup" => () => m.ShowPopup<Popup>("Nowhere"),
            "hideallshow" => () => m.HideAllAndShow("Nowhere"),
            _ => () => m.ShowScreen((BaseScreen?)null),
        };
        Assert.Equal(message, Assert.Throws<KeyNotFoundException>(call).Message);
        Assert.Equal("A", rig.Queue);
        Assert.False(m.screenQueueDirty);
    }

    [Fact]
    public void ChangesWaitForTheNextTickOfRealTime()
    {
        var rig = new ScreenRig();
        rig.Settle();
        rig.Engine.Time.TimeScale = 0f; // a paused game still navigates
        rig.Manager.Show("A");
        int frames = 0;
        Assert.True(rig.Host.RunUntil(() => { frames++; return rig.Manager.Current != null; }, 20));
        Assert.InRange(frames, 1, ScreenRig.FramesPerTick + 1);
    }
}
