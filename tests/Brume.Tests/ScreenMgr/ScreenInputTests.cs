/*
 * Covers which screen and which button receive the back key, the pad's B and clicks, and how a
 * screen driven by an Animator times its show and hide. The input tests share a rig whose screen A
 * has two buttons that record their presses, so a wrong target shows up as a wrong entry. The
 * Animator test builds its own screen and measures it in frames. Shows and hides are only
 * requested by the calls; they take effect as the rig ticks, so a tick or a settle comes before
 * the checks.
 */
using System.Numerics;
using Brume.Platform.Animation;
using Brume.Platform.Core;
using Brume.Platform.Input;
using Brume.Platform.UI;
using Brume.Platform.UI.Controls;
using Brume.Platform.UI.Events;
using Brume.Platform.UI.Layout;
using ScreenMgr;

namespace Brume.Tests.ScreenMgr;

public class ScreenInputTests
{
    /// <summary>
    /// Other is the default selection and Close the cancel selection, so where the focus starts and
    /// where back should lead are different objects. Both flags are set before A is shown.
    /// </summary>
    private static (ScreenRig Rig, Button Close, Button Other, List<string> Presses) WithTwoButtons(bool instant, bool touch)
    {
        var rig = new ScreenRig();
        rig.Manager.instantCancelButton = instant;
        rig.Manager.touchMode = touch;
        var a = rig["A"];
        var close = (Button)a.cancelSelection!;
        var other = UiFactory.CreateButton(a.Transform.GetChild(1).GameObject, "Other", "Other");
        other.GetComponent<RectTransform>()!.Place(Vector2.Zero, Vector2.Zero, new Vector2(20, 20), new Vector2(100, 40));
        a.defaultSelection = other;
        var presses = new List<string>();
        close.OnClick.AddListener(() => presses.Add("close"));
        other.OnClick.AddListener(() => presses.Add("other"));
        rig.Run("show A; settle");
        return (rig, close, other, presses);
    }

    [Theory]
    // instant, touch, back presses, expected presses of the close button after each
    [InlineData(false, false, 1, 0)] // the first back only moves the focus to the close button
    [InlineData(false, false, 2, 1)]
    [InlineData(true, false, 1, 1)]
    [InlineData(false, true, 1, 0)] // touch mode keeps no focus: back neither presses nor moves it
    [InlineData(false, true, 3, 0)]
    [InlineData(true, true, 1, 1)]
    public void BackKeyReachesTheCancelButton(bool instant, bool touch, int backs, int expected)
    {
        var (rig, close, _, presses) = WithTwoButtons(instant, touch);
        var before = EventSystem.Of(rig.Engine)!.CurrentSelected;
        // With both flags off and two backs, the first moves the focus from Other to Close and the
        // second presses Close, which gives the expected count of 1.
        for (int i = 0; i < backs; i++) rig.Key(Key.Escape);
        Assert.Equal(expected, presses.Count(p => p == "close"));
        Assert.DoesNotContain("other", presses);
        if (!instant && !touch && backs == 1) Assert.Same(close.GameObject, EventSystem.Of(rig.Engine)!.CurrentSelected);
        if (!instant && touch) Assert.Same(before, EventSystem.Of(rig.Engine)!.CurrentSelected);
    }

    [Fact]
    public void PadBWithNothingSelectedGoesToTheCurrentScreen()
    {
        var (rig, close, _, presses) = WithTwoButtons(instant: true, touch: false);
        // With the selection cleared, B has no focused object to go through and reaches the screen
        // by way of the fallback handler, which is the manager.
        EventSystem.Of(rig.Engine)!.SetSelectedGameObject(null);
        rig.Pad(GamepadButton.B);
        Assert.Equal(new[] { "close" }, presses);
        Assert.Same(rig.Manager, EventSystem.Of(rig.Engine)!.FallbackCancelHandler);
    }

    [Fact]
    public void ShownScreenFocusesItsDefaultSelectionAndACoveredOneTakesNoBackKey()
    {
        var (rig, _, other, presses) = WithTwoButtons(instant: true, touch: false);
        Assert.Same(other.GameObject, EventSystem.Of(rig.Engine)!.CurrentSelected);
        rig.Run("show O; settle");
        Assert.NotSame(other.GameObject, EventSystem.Of(rig.Engine)!.CurrentSelected);
        presses.Clear();
        rig.Key(Key.Escape); // presses O's own close button, not A's
        Assert.Empty(presses);
    }

    [Fact]
    public void AClickOnACoveredScreenDoesNothing()
    {
        var (rig, close, _, presses) = WithTwoButtons(instant: true, touch: false);
        // The point is taken while A is uncovered and used for both clicks, so the first click
        // proves that it really hits the button.
        var centre = close.GetComponent<RectTransform>()!.ScreenRect;
        var at = new Vector2(centre.X + centre.Width / 2, centre.Y + centre.Height / 2);
        rig.Click(at);
        Assert.Equal(new[] { "close" }, presses);

        rig.Run("show O; settle");
        rig["O"].GetComponent<RectTransform>()!.SizeDelta = Vector2.Zero;
        rig["O"].Transform.LocalScale = Vector3.Zero; // nothing of O over the button
        presses.Clear();
        rig.Click(at);
        Assert.Empty(presses);
    }

    /// <summary>
    /// The state lengths set the frame counts checked below: at 60 frames a second, 0.4 s is 24
    /// frames and 0.25 s is 15.
    /// </summary>
    private static AnimatorController Controller()
    {
        var c = new AnimatorController { Name = "screen", DefaultState = "Idle" };
        c.AddState("Idle", 0f);
        c.AddState("In", 0.4f);
        c.AddState("Out", 0.25f);
        return c;
    }

    [Fact]
    public void AnimatorScreenWaitsOutEachStateAndAHideCutsTheShowShort()
    {
        var rig = new ScreenRig();
        var go = new GameObject("Anim");
        go.AddComponent<RectTransform>().Stretch();
        go.AddComponent<CanvasGroup>();
        var animator = go.AddComponent<Animator>();
        animator.Controller = Controller();
        var screen = go.AddComponent<AnimatorScreen>();
        screen.animator = animator;
        go.Transform.SetParent(rig.Manager.Transform, false);
        screen.Initialize(rig.Manager, false);

        rig.Manager.Show(screen);
        rig.Tick();
        Assert.Equal("In", animator.CurrentStateName);
        // The counter goes up only for frames that are run. A show that never ended would leave it
        // at 61, outside the range, so the test fails instead of hanging.
        int frames = 0;
        while (screen.isTransitioningIn && frames++ < 60) rig.Host.RunFrame();
        Assert.InRange(frames, 24, 27); // a frame, then 0.4 s
        Assert.True(screen.HasInput);

        rig.Manager.Hide();
        rig.Tick();
        Assert.Equal("Out", animator.CurrentStateName);
        Assert.True(rig.Host.RunUntil(() => !go.ActiveSelf, 30));

        // Hidden again before its show has ended: the show never reports its end.
        rig.Manager.Show(screen);
        rig.Tick();
        rig.Manager.HideAll();
        rig.Tick();
        Assert.True(rig.Host.RunUntil(() => !go.ActiveSelf, 30));
        Assert.False(screen.HasInput);
        // HasInput is read again after settling, because an end of the cut-off show that arrived
        // late would only turn it on by then.
        rig.Settle();
        Assert.False(screen.HasInput);
    }
}
