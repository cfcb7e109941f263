/*
 * Presses, drags and releases an on-screen joystick and compares the reported direction and the
 * handle's position with expected values. Build places the stick so that its base is centred on
 * Centre, and collects each report in a list. Two conventions meet here: screen offsets and handle
 * positions have y down, while directions have y up, so the sign of y flips between them. The
 * remaining tests cover report counts, converting screen points, and a joystick outside a canvas.
 */
using System.Numerics;
using Brume.Platform.Core;
using Brume.Platform.UI;
using Brume.Platform.UI.Controls;
using Brume.Platform.UI.Layout;

namespace Brume.Tests.Platform.UI;

public class JoystickTests
{
    // The base is 200 across (half size 100) and centred at (300, 300) on the screen.
    private static readonly Vector2 Centre = new(300, 300);

    /// <summary>
    /// The optional setup runs before the listener is attached and before the first frame, so
    /// changing settings adds nothing to the reports.
    /// </summary>
    private static (UiRig Rig, Joystick Stick, List<Vector2> Reports) Build(Action<Joystick>? setup = null)
    {
        var rig = new UiRig();
        var stick = UiFactory.CreateJoystick(rig.CanvasObject, "stick", new Vector2(400, 400), 200f);
        stick.GetComponent<RectTransform>()!.Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(400, 400));
        setup?.Invoke(stick);
        var reports = new List<Vector2>();
        stick.m_OnValueChange.AddListener(reports.Add);
        rig.Frame();
        return (rig, stick, reports);
    }

    /// <summary>A screen offset from the centre at an angle clockwise from straight up.</summary>
    private static Vector2 AtAngle(float degrees, float distance)
    {
        // Screen y grows downwards, so up is negative: 30° at distance 50 gives about (25, -43.3).
        float r = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Sin(r) * distance, -MathF.Cos(r) * distance);
    }

    /// <summary>
    /// Direction is the offset divided by the half size of 100, limited to length 1: (300, 400) has
    /// length 500 and becomes (0.6, -0.8), with the handle at (60, 80). An offset of exactly the
    /// dead zone still counts as inside. With a single axis the other component is dropped before
    /// the dead zone is tested, so (20, -90) leaves 0.2, below 0.3. Snapping changes only the
    /// reported direction; the handle stays under the pointer. Snapping x alone at 30° keeps y at
    /// 50 × cos 30° / 100 = 0.433.
    /// </summary>
    public static TheoryData<string, float, float, AxisOptions, bool, bool, Vector2, Vector2, Vector2> Cases => new()
    {
        // name, dead zone, handle range, axes, snap x, snap y, pointer offset (screen, y down), direction (y up), handle position
        { "a tenth of the half size is inside the dead zone", 0.1f, 1f, AxisOptions.Both, false, false, new(10, 0), Vector2.Zero, Vector2.Zero },
        { "twice the half size stops at the rim", 0.1f, 1f, AxisOptions.Both, false, false, new(200, 0), new(1, 0), new(100, 0) },
        { "the rim scales with the handle range", 0.1f, 0.5f, AxisOptions.Both, false, false, new(0, -200), new(0, 1), new(0, -50) },
        { "inside the circle it is proportional", 0f, 1f, AxisOptions.Both, false, false, new(30, -40), new(0.3f, 0.4f), new(30, -40) },
        { "outside it is normalised", 0f, 1f, AxisOptions.Both, false, false, new(300, 400), new(0.6f, -0.8f), new(60, 80) },
        { "horizontal only", 0f, 1f, AxisOptions.Horizontal, false, false, new(50, -80), new(0.5f, 0), new(50, 0) },
        { "vertical only", 0f, 1f, AxisOptions.Vertical, false, false, new(50, -80), new(0, 0.8f), new(0, -80) },
        { "the dead zone applies to the kept axis", 0.3f, 1f, AxisOptions.Horizontal, false, false, new(20, -90), Vector2.Zero, Vector2.Zero },
        { "snap: 10° from up is straight up", 0f, 1f, AxisOptions.Both, true, true, AtAngle(10, 50), new(0, 1), AtAngle(10, 50) },
        { "snap: 30° is a diagonal", 0f, 1f, AxisOptions.Both, true, true, AtAngle(30, 50), new(1, 1), AtAngle(30, 50) },
        { "snap: 80° is right", 0f, 1f, AxisOptions.Both, true, true, AtAngle(80, 50), new(1, 0), AtAngle(80, 50) },
        { "snap: 100° is right", 0f, 1f, AxisOptions.Both, true, true, AtAngle(100, 50), new(1, 0), AtAngle(100, 50) },
        { "snap: 170° is down", 0f, 1f, AxisOptions.Both, true, true, AtAngle(170, 50), new(0, -1), AtAngle(170, 50) },
        { "snap: up-left", 0f, 1f, AxisOptions.Both, true, true, AtAngle(-45, 50), new(-1, 1), AtAngle(-45, 50) },
        { "snap x only leaves y analogue", 0f, 1f, AxisOptions.Both, true, false, AtAngle(30, 50), new(1, 0.4330127f), AtAngle(30, 50) },
        { "one axis snaps to its sign", 0f, 1f, AxisOptions.Horizontal, true, false, new(-30, -90), new(-1, 0), new(-30, 0) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void DragReportsTheDirection(string name, float deadZone, float range, AxisOptions axes, bool snapX,
        bool snapY, Vector2 offset, Vector2 direction, Vector2 handle)
    {
        var (rig, stick, reports) = Build(s =>
        {
            s.DeadZone = deadZone;
            s.HandleRange = range;
            s.AxisOptions = axes;
            s.SnapX = snapX;
            s.SnapY = snapY;
        });
        // The press itself reports, so the drag's direction is the second entry, reports[1].
        rig.Down(Centre);
        rig.Move(Centre + offset); // the drag may leave the joystick's own rectangle

        AssertNear(direction, stick.Direction, name);
        Assert.Equal(2, reports.Count);
        AssertNear(direction, reports[1], name);
        AssertNear(handle, stick.Handle!.AnchoredPosition, name);
        // Input stays within the unit circle even where the snapped Direction is the longer (1,
        // 1); the small margin allows for float rounding.
        Assert.True(stick.Input.Length() <= 1f + 1e-5f);
    }

    [Fact]
    public void EveryDragStepReportsAndEveryReleaseReportsZero()
    {
        var (rig, stick, reports) = Build();
        rig.Down(Centre + new Vector2(20, 0));
        rig.Move(Centre + new Vector2(21, 0)); // below any drag threshold: the joystick still follows
        rig.Move(Centre + new Vector2(60, 0));
        rig.Up(Centre + new Vector2(60, 0));

        // One report for the press, one for each of the two moves and one for the release.
        Assert.Equal(4, reports.Count);
        AssertNear(new Vector2(0.21f, 0), reports[1], "small step");
        AssertNear(new Vector2(0.6f, 0), reports[2], "drag");
        Assert.Equal(Vector2.Zero, reports[3]);
        Assert.Equal(Vector2.Zero, stick.Input);
        Assert.Equal(Vector2.Zero, stick.Handle!.AnchoredPosition);

        // A press and release without any move must also end in a zero report.
        rig.Down(Centre + new Vector2(0, 50));
        rig.Up(Centre + new Vector2(0, 50));
        Assert.Equal(Vector2.Zero, reports[^1]);
    }

    [Fact]
    public void ScreenPointsConvertToTheBackgroundsAnchoredPosition()
    {
        var (rig, stick, _) = Build();
        var target = new Vector2(150, 420);
        // An anchored position is relative to the parent, which does not start at the screen's
        // corner, so a raw screen point would land elsewhere. After a frame of layout the pivot
        // must be back at the target.
        stick.Background!.AnchoredPosition = stick.ScreenPointToAnchoredPosition(target);
        rig.Frame();
        AssertNear(target, stick.Background.Frame.PivotScreen, "moved base");
    }

    [Fact]
    public void AJoystickOutsideAnyCanvasLogsAnError()
    {
        var sink = new CapturingLogSink();
        Log.AddSink(sink);
        try
        {
            var rig = new UiRig();
            var lost = new GameObject("lost stick");
            lost.AddComponent<RectTransform>();
            lost.AddComponent<Joystick>();
            // Added straight to the engine rather than under the rig's canvas object, so the
            // joystick has no canvas above it.
            rig.Engine.Add(lost);
            rig.Frame();
            Assert.True(sink.Contains("'lost stick' is not inside a canvas"));
        }
        finally
        {
            // Log sinks are shared by the whole process, so this one is removed even when the
            // assertion fails; otherwise it would go on collecting output from other tests.
            Log.RemoveSink(sink);
        }
    }

    /// <summary>
    /// Compares by distance, since angles and divisions leave rounding errors, and names the
    /// failing case in its message.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual, string what) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"{what}: expected {expected}, got {actual}");
}
