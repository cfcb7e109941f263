/*
 * Drives a FloatingJoystick through UiRig frames and checks where its base shows, what it reports
 * and how its fade runs. Build makes the rig, the stick and a list that collects the reported
 * values; the tests then press, move and release the pointer and read the base's position, its
 * image alpha or the last report. The rig's frame length sets the pace of a fade, so the tests
 * that read fade values pass 0.1 s.
 */
using System.Numerics;
using Brume.Hud;
using Brume.Templates.Hud;
using Brume.Tests.Platform.UI;

namespace Brume.Tests.Hud;

public class FloatingJoystickTests
{
    // The touch area is 600×400 at the canvas's top-left; the base (200 across) rests at (150, 250).
    private static readonly Vector2 Rest = new(150, 250);
    /// <summary>
    /// Inside the touch area but 250 to the right of Rest, so a base that failed to move to the
    /// finger cannot pass for one that did.
    /// </summary>
    private static readonly Vector2 Touch = new(400, 200);

    private static (UiRig Rig, FloatingJoystick Stick, List<Vector2> Reports) Build(bool fade, bool reset, float frame = 1f / 60f)
    {
        var rig = new UiRig(frame);
        var stick = HudJoystick.Build(rig.CanvasObject, "stick", new Vector2(600, 400), 200f, Rest, fade, reset);
        var reports = new List<Vector2>();
        stick.m_OnValueChange.AddListener(reports.Add);
        rig.Frame();
        // The pointer is brought to Touch unpressed, a frame ahead, so a later Down is a press on
        // the spot and not also a journey.
        rig.Frame(s => s.SetPointer(Touch, false));
        return (rig, stick, reports);
    }

    private static float Alpha(FloatingJoystick stick) => stick.Background!.GetComponent<Brume.Platform.UI.Graphics.Image>()!.Color.A / 255f;

    [Fact]
    public void WithoutFadingTheBaseShowsOnlyWhileTouchedAndWhereTheFingerLands()
    {
        var (rig, stick, reports) = Build(fade: false, reset: false);
        Assert.False(stick.Background!.GameObject.ActiveSelf);

        rig.Down(Touch);
        Assert.True(stick.Background.GameObject.ActiveSelf);
        Assert.True(Vector2.Distance(Touch, stick.Background.Frame.PivotScreen) < 1e-3f);
        rig.Move(Touch + new Vector2(50, -100)); // half the half size right, the whole of it up
        // The offset (50, -100) over the half size 100 is (0.5, 1) with up positive. Its length
        // 1.118 is over 1, so it is cut to the unit circle: 0.5 / 1.118 = 0.447 and 1 / 1.118 =
        // 0.894.
        Assert.True(Vector2.Distance(new Vector2(0.4472136f, 0.8944272f), reports[^1]) < 1e-4f, $"{reports[^1]}");

        rig.Up(Touch + new Vector2(50, -100));
        Assert.Equal(Vector2.Zero, reports[^1]);
        Assert.False(stick.Background.GameObject.ActiveSelf);
    }

    [Fact]
    public void AFadeReversedHalfwayResumesFromTheMirroredPoint()
    {
        // Frames of 0.1 s against a 1 s fade: each frame moves the fade a tenth.
        var (rig, stick, _) = Build(fade: true, reset: true, frame: 0.1f);
        Assert.Equal(0f, Alpha(stick), 2);
        rig.Down(Touch);
        for (int i = 0; i < 4; i++) rig.Move(Touch);
        // The Down and the four moves run one frame each: five tenths of the fade.
        Assert.Equal(0.5f, stick.m_TransitionPercentage, 3);
        Assert.Equal(0.5f, Alpha(stick), 2);

        var alphas = new List<float>();
        rig.Up(Touch);
        alphas.Add(Alpha(stick));
        for (int i = 0; i < 6; i++)
        {
            rig.Frame();
            alphas.Add(Alpha(stick));
        }
        // 0.5 s to fade out from the current alpha, with no jump at the turn.
        Assert.Equal(new[] { 0.4f, 0.3f, 0.2f, 0.1f, 0f, 0f, 0f }, alphas.Select(a => MathF.Round(a, 2)).ToArray());
        // The percentage counts progress in either direction, so a finished fade-out also ends at
        // 1, with alpha 0.
        Assert.Equal(1f, stick.m_TransitionPercentage);
        Assert.True(Vector2.Distance(Rest, stick.Background!.AnchoredPosition) < 1e-3f, "the base is back at rest");
    }

    [Fact]
    public void AFadeThatCompletedStartsTheNextFromItsBeginning()
    {
        var (rig, stick, _) = Build(fade: true, reset: true, frame: 0.1f);
        rig.Down(Touch);
        // Thirteen frames with the Down, more than the ten a whole fade takes.
        for (int i = 0; i < 12; i++) rig.Move(Touch);
        Assert.Equal(1f, Alpha(stick), 2);
        rig.Up(Touch);
        Assert.Equal(0.9f, Alpha(stick), 2);
    }

    [Fact]
    public void FadingWithoutAReturnHidesTheBaseForGoodAndStillSteers()
    {
        var (rig, stick, reports) = Build(fade: true, reset: false);
        Assert.False(stick.Background!.GameObject.ActiveSelf);
        rig.Down(Touch);
        rig.Move(Touch + new Vector2(-200, 0));
        Assert.False(stick.Background.GameObject.ActiveSelf);
        // 200 left over a half size of 100 would be -2; the report stops at -1.
        Assert.Equal(new Vector2(-1, 0), reports[^1]);
        rig.Up(Touch);
        // 90 frames of 1/60 s are 1.5 s, longer than a fade, so a late return of the base would
        // show.
        rig.Frames(90);
        Assert.False(stick.Background.GameObject.ActiveSelf);
    }
}
