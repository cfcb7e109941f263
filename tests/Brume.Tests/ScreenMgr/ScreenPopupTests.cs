/*
 * Follows popup copies and ordinary screens through showing, covering and hiding. ShowPopup makes
 * a new copy of a registered screen each time, and a copy is destroyed once it has been removed
 * and its hide is over, while the registered screen stays. The tests drive the manager, then tick
 * to let a request start or settle to let it finish, so the states in between can be checked too.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using ScreenMgr;

namespace Brume.Tests.ScreenMgr;

public class ScreenPopupTests
{
    [Fact]
    public void TwoCopiesAreIndependentAndEachGoesAtTheEndOfItsHide()
    {
        var rig = new ScreenRig();
        var first = rig.Manager.ShowPopup<Popup>("Pop")!;
        var second = rig.Manager.ShowPopup<Popup>("Pop")!;
        Assert.NotSame(first, second);
        Assert.NotEqual(first.ID, second.ID);
        Assert.Equal($"Pop ({first.ID})", first.Name);
        Assert.Equal($"Pop ({second.ID})", second.Name);
        Assert.True(first.isDuplicate && second.isDuplicate);
        // Copies stay out of screensList, so looking up "Pop" still finds the original.
        Assert.False(rig.Manager.screensList.ContainsKey(first.Name));
        Assert.False(rig["Pop"].GameObject.ActiveSelf); // the original is never shown
        rig.Settle();
        Assert.Same(second, rig.Manager.Current);
        Assert.False(first.GameObject.IsDestroyed); // covered, not removed

        rig.Manager.Hide();
        // One tick starts the hide without ending it, which is the moment to see that the copy
        // still exists while it moves out.
        rig.Tick();
        Assert.True(second.isTransitioningOut);
        Assert.False(second.GameObject.IsDestroyed);
        Assert.True(rig.Host.RunUntil(() => second.GameObject.IsDestroyed, 60));
        rig.Settle();
        Assert.Same(first, rig.Manager.Current);
        Assert.False(first.GameObject.IsDestroyed);

        rig.Manager.Hide();
        rig.Settle();
        Assert.True(first.GameObject.IsDestroyed);
        Assert.Null(rig.Manager.Current);
        Assert.False(rig["Pop"].GameObject.IsDestroyed);
    }

    [Fact]
    public void ACopyHiddenUnderACoverStaysUntilItIsRemoved()
    {
        var rig = new ScreenRig();
        var copy = rig.Manager.ShowPopup<Popup>("Pop")!;
        rig.Settle();
        // Showing H makes the copy invisible but keeps it in the trail, so hiding H brings it back
        // with its input.
        rig.Manager.Show("H");
        rig.Settle();
        Assert.False(copy.isVisible);
        Assert.False(copy.GameObject.IsDestroyed);

        rig.Manager.Hide();
        rig.Settle();
        Assert.Same(copy, rig.Manager.Current);
        Assert.True(copy.isVisible && copy.HasInput);

        // Removed while hidden under a cover: no hide left to wait for.
        rig.Manager.Show("H");
        rig.Settle();
        rig.Manager.HideAll();
        rig.Settle();
        Assert.True(copy.GameObject.IsDestroyed);
    }

    /// <summary>
    /// The type argument decides only what is returned: Pop is no AnimatorScreen, so the answer is
    /// null, yet the copy becomes the current screen.
    /// </summary>
    [Fact]
    public void ShowPopupOfAnotherKindShowsTheCopyButAnswersNothing()
    {
        var rig = new ScreenRig();
        Assert.Null(rig.Manager.ShowPopup<AnimatorScreen>("Pop"));
        rig.Settle();
        Assert.Matches(new Regex(@"^Pop \(\d+\)$"), rig.Manager.Current!.Name);
    }

    [Fact]
    public void PopupPanelGrowsWithOvershootAndShrinksAway()
    {
        var rig = new ScreenRig();
        rig.Manager.Show("S");
        var panel = rig["S"].Transform.GetChild(1);
        rig.Tick(); // shown at the tick; the tween starts from nothing
        // The peak is sampled after every frame because the panel ends at exactly 1, which would
        // hide an overshoot from a check made only at the end.
        float peak = 0f;
        int frames = 0;
        while (rig["S"].isTransitioningIn && frames++ < 60)
        {
            rig.Host.RunFrame();
            peak = MathF.Max(peak, panel.LocalScale.X);
        }
        Assert.InRange(frames, 28, 32); // 0.5 s
        Assert.True(peak > 1.05f, $"no overshoot: {peak}");
        Assert.Equal(Vector3.One, panel.LocalScale);

        rig.Manager.Hide();
        rig.Tick();
        Assert.True(rig.Host.RunUntil(() => !rig["S"].GameObject.ActiveSelf, 30));
        Assert.Equal(Vector3.Zero, panel.LocalScale);
    }

    [Fact]
    public void AScreenRemovedStaysDrawnOnTopWhileItHides()
    {
        var rig = new ScreenRig();
        // The script stops one tick after the hide, when A is already current again but S is still
        // moving out.
        rig.Run("show A; settle; show S; settle; hide; tick");
        var s = rig["S"];
        Assert.Same(rig["A"], rig.Manager.Current);
        Assert.True(s.isTransitioningOut);
        var parent = s.Transform.Parent!;
        // The last sibling is drawn over the others, so being the last child keeps S above A
        // during its hide.
        Assert.Same(s.Transform, parent.GetChild(parent.ChildCount - 1));
        Assert.False(s.HasInput);
        Assert.Null(rig.Manager.screenToKeepOnTop);
    }
}
