/*
 * Checks how keyboard, gamepad and stick input move the selection and how submit, cancel and move
 * events reach handlers. Most tests use Grid, six buttons in two rows with one disabled; the
 * others lay out their own buttons on a UiRig. A test sets a starting selection, feeds input
 * through the rig, and reads the event system's current selection or the counts and logs kept by
 * small probe handlers. Layout needs a frame before directional input, because the choice of
 * neighbour depends on where the buttons are.
 */
using System.Numerics;
using Brume.Platform.Core;
using Brume.Platform.Input;
using Brume.Platform.UI.Controls;
using Brume.Platform.UI.Events;
using Brume.Platform.UI.Layout;

namespace Brume.Tests.Platform.UI;

public class NavigationTests
{
    //  a  b  c
    //  d  e  f      (e disabled; f a little nearer to b than d is)
    private sealed class Grid
    {
        /// <summary>
        /// Declared with an initializer so that it exists before the constructor body adds buttons
        /// to its canvas.
        /// </summary>
        public readonly UiRig Rig = new();
        public readonly Dictionary<string, Button> Buttons = new();

        /// <summary>
        /// The order of the Add calls matters as much as the coordinates: it sets the draw order,
        /// which Tab follows and which decides the first selectable.
        /// </summary>
        public Grid()
        {
            Add("a", 100, 100);
            Add("b", 300, 100);
            Add("c", 500, 100);
            Add("d", 100, 300);
            Add("e", 300, 300).Interactable = false;
            // At 480, f is 180 to the right of b while d is 200 to its left, so Down from b has
            // one clear winner once e is skipped.
            Add("f", 480, 300);
            Rig.Frame();
        }

        /// <summary>
        /// Stores the button under its name and returns it, so a caller can go on to change it in
        /// the same statement.
        /// </summary>
        private Button Add(string name, float x, float y) => Buttons[name] = Rig.Button(Rig.CanvasObject, name, x, y);

        /// <summary>
        /// Null when nothing is selected, which tests rely on to tell an empty selection from a
        /// named button.
        /// </summary>
        public string? Selected => Rig.Events.CurrentSelected?.Name;

        /// <summary>
        /// Sets the selection directly, without going through input, so a starting point does not
        /// depend on the navigation being tested.
        /// </summary>
        public void Select(string name) => Rig.Events.SetSelectedGameObject(Buttons[name].GameObject);
    }

    /// <summary>
    /// Each row is one key press from a known button. For Left from f, b is about 269 away
    /// diagonally and d is 380 away in the same row, yet d must win, so distance alone cannot
    /// decide.
    /// </summary>
    [Theory]
    [InlineData("a", Key.Right, "b")]
    [InlineData("b", Key.Right, "c")]
    [InlineData("c", Key.Right, "c")]   // nothing further: stays
    [InlineData("b", Key.Down, "f")]    // e is disabled and skipped
    [InlineData("f", Key.Left, "d")]    // straight across beats the nearer diagonal
    [InlineData("d", Key.Up, "a")]
    [InlineData("a", Key.Left, "a")]
    public void ArrowsMoveToTheNearestSelectableInThatDirection(string from, Key key, string expected)
    {
        var grid = new Grid();
        grid.Select(from);
        grid.Rig.Key(key);
        Assert.Equal(expected, grid.Selected);
    }

    /// <summary>
    /// Positions are in the layouts of the test below. From "play", "shelf" is about 202 away and
    /// "upgrade" about 628, but "upgrade" is nearly level. From "cell", "tab" is about 164 away at
    /// some 28° off the axis and "next cell" is 210 away, straight across. From "upgrade", "shelf"
    /// is about 75° off vertical but the only button higher up.
    /// </summary>
    public static TheoryData<string, Key, string> InLineBeatsNearerAside => new()
    {
        // A wide screen's bottom row: Left from "play" goes to "upgrade", not up to the nearer "shelf".
        { "play", Key.Left, "upgrade" },
        // Nothing within 45° of up from "upgrade": the best ahead still.
        { "upgrade", Key.Up, "shelf" },
        // A table under its tabs: Right from a cell goes to the next cell, not up to a tab a little nearer.
        { "cell", Key.Right, "next cell" },
    };

    [Theory]
    [MemberData(nameof(InLineBeatsNearerAside))]
    public void ANeighbourInLineBeatsANearerOneOffToTheSide(string from, Key key, string expected)
    {
        var rig = new UiRig();
        // Two screens' worth of buttons: the bottom row of one, a table's corner under its tabs of the other.
        var layout = from == "cell"
            ? new (string, float, float)[] { ("cell", 520, 194), ("next cell", 730, 194), ("tab", 665, 118) }
            : new (string, float, float)[] { ("play", 956, 656), ("upgrade", 328, 634), ("shelf", 836, 494) };
        var buttons = new Dictionary<string, Button>();
        foreach (var (name, x, y) in layout) buttons[name] = rig.Button(rig.CanvasObject, name, x, y);
        // The buttons need their screen positions before a direction can be judged, so the frame
        // comes before the key.
        rig.Frame();
        rig.Events.SetSelectedGameObject(buttons[from].GameObject);
        rig.Key(key);
        Assert.Equal(expected, rig.Events.CurrentSelected?.Name);
    }

    [Fact]
    public void PadAndStickNavigateToo()
    {
        var grid = new Grid();
        grid.Select("a");
        // Down from a leads to d, which then serves as the starting point for the stick.
        grid.Rig.Pad(GamepadButton.DPadDown);
        Assert.Equal("d", grid.Selected);
        grid.Rig.Frame(s => s.SetAxis(GamepadAxis.LeftY, -0.9f)); // pads report y down: this is up
        // Returning the stick to the centre ends the push, so the direction is not left held.
        grid.Rig.Frame(s => s.SetAxis(GamepadAxis.LeftY, 0f));
        Assert.Equal("a", grid.Selected);
    }

    /// <summary>
    /// With an empty selection, an arrow only chooses a starting point and does not also take a
    /// step: Down gives a, not d. FirstSelected, when set, takes precedence over the first button
    /// in order.
    /// </summary>
    [Fact]
    public void AFirstArrowWithNothingSelectedPicksTheFirstSelectable()
    {
        var grid = new Grid();
        Assert.Null(grid.Selected);
        grid.Rig.Key(Key.Down);
        Assert.Equal("a", grid.Selected);

        // The selection has to be cleared again, or the next Down would navigate from a instead of
        // using FirstSelected.
        grid.Rig.Events.SetSelectedGameObject(null);
        grid.Rig.Events.FirstSelected = grid.Buttons["c"].GameObject;
        grid.Rig.Key(Key.Down);
        Assert.Equal("c", grid.Selected);
    }

    [Fact]
    public void TabWalksDrawOrderSkippingDisabledAndWraps()
    {
        var grid = new Grid();
        grid.Select("a");
        var seen = new List<string?>();
        // Five presses cover the four other enabled buttons and the wrap back to a; e never
        // appears.
        for (int i = 0; i < 5; i++)
        {
            grid.Rig.Key(Key.Tab);
            seen.Add(grid.Selected);
        }
        Assert.Equal(new[] { "b", "c", "d", "f", "a" }, seen);
        // With Shift the walk runs backwards, and from the first button it wraps to the last
        // enabled one.
        grid.Rig.Key(Key.Tab, Key.LeftShift);
        Assert.Equal("f", grid.Selected);
    }

    [Fact]
    public void HeldArrowRepeatsAfterTheDelay()
    {
        var grid = new Grid();
        grid.Select("a");
        // The key is set down and never released, so later moves come from holding it rather than
        // from new presses.
        grid.Rig.Frame(s => s.SetKey(Key.Right, true));
        Assert.Equal("b", grid.Selected);
        grid.Rig.Host.RunSeconds(0.3f);
        Assert.Equal("b", grid.Selected);
        // The selection is still b after 0.3 s and has reached c by 0.45 s, which places the first
        // repeat between the two. As c ends its row, further repeats could not move it.
        grid.Rig.Host.RunSeconds(0.15f);
        Assert.Equal("c", grid.Selected);
    }

    [Fact]
    public void SelectablesUnderAGroupThatStopsRaycastsAreNotReached()
    {
        var grid = new Grid();
        var panel = grid.Rig.Box(grid.Rig.CanvasObject, "panel", 460, 280, 200, 100);
        panel.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        grid.Buttons["f"].Transform.SetParent(panel.Transform, false);
        // The panel is at (460, 280), so an offset of (20, 20) puts f back at (480, 300). Its
        // place is unchanged and only the group can explain why d is chosen instead.
        grid.Buttons["f"].GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(20, 20);
        grid.Rig.Frame();
        grid.Select("b");
        grid.Rig.Key(Key.Down);
        Assert.Equal("d", grid.Selected);
    }

    [Fact]
    public void EnterAndPadASubmitTheSelectedButton()
    {
        var grid = new Grid();
        int clicks = 0;
        grid.Buttons["c"].OnClick.AddListener(() => clicks++);
        grid.Select("c");
        grid.Rig.Key(Key.Enter);
        grid.Rig.Pad(GamepadButton.A);
        grid.Select("e");
        // Adding 100 keeps the failures apart: a click on the disabled button would give 102, and
        // a third one on c would give 3.
        grid.Buttons["e"].OnClick.AddListener(() => clicks += 100);
        grid.Rig.Key(Key.Enter); // disabled buttons do not act
        Assert.Equal(2, clicks);
    }

    /// <summary>
    /// A component, so it can be attached to the selected object or to its parent and be found
    /// through the hierarchy.
    /// </summary>
    private sealed class CancelProbe : Component, ICancelHandler
    {
        public int Count;

        public void OnCancel(BaseEventData eventData) => Count++;
    }

    /// <summary>
    /// A plain object outside the scene, which can be reached only by being assigned as the event
    /// system's fallback.
    /// </summary>
    private sealed class Fallback : ICancelHandler
    {
        public int Count;

        public void OnCancel(BaseEventData eventData) => Count++;
    }

    /// <summary>
    /// Where the cancel handler sits relative to the selection. The last two values both leave the
    /// scene without a handler, with and without a selected button.
    /// </summary>
    public enum Where { OnSelected, OnParent, Nowhere, NothingSelected }

    /// <summary>
    /// A cancel climbs from the selected object to its ancestors, and goes to the fallback only if
    /// no handler is met. In each row exactly one side receives it, so a handled cancel must not
    /// reach the fallback as well.
    /// </summary>
    [Theory]
    [InlineData(Where.OnSelected, 1, 0)]
    [InlineData(Where.OnParent, 1, 0)]
    [InlineData(Where.Nowhere, 0, 1)]
    [InlineData(Where.NothingSelected, 0, 1)]
    public void CancelGoesToTheSelectedObjectsHandlerOrToTheFallback(Where where, int handled, int fellBack)
    {
        var rig = new UiRig();
        var panel = rig.Box(rig.CanvasObject, "screen", 0, 0, 600, 400);
        var button = rig.Button(panel.GameObject, "back", 10, 10);
        var probe = where switch
        {
            Where.OnSelected => button.GameObject.AddComponent<CancelProbe>(),
            Where.OnParent => panel.GameObject.AddComponent<CancelProbe>(),
            _ => null,
        };
        var fallback = new Fallback();
        rig.Events.FallbackCancelHandler = fallback;
        if (where != Where.NothingSelected) rig.Events.SetSelectedGameObject(button.GameObject);
        rig.Frame();

        rig.Key(Key.Escape);
        rig.Pad(GamepadButton.B);

        // Escape and the pad's B each send one cancel, hence the factor of two. Without a probe
        // the count is read as zero.
        Assert.Equal(handled * 2, probe?.Count ?? 0);
        Assert.Equal(fellBack * 2, fallback.Count);
    }

    /// <summary>
    /// Keeps both kinds of call in one list so that their order can be checked, not just their
    /// number.
    /// </summary>
    private sealed class SelectionLog : Component, ISelectHandler, IDeselectHandler
    {
        public readonly List<string> Calls = new();

        public void OnSelect(BaseEventData eventData) => Calls.Add("select " + Name);

        public void OnDeselect(BaseEventData eventData) => Calls.Add("deselect " + Name);
    }

    [Fact]
    public void PressingAButtonSelectsItAndPressingNothingDeselects()
    {
        var grid = new Grid();
        var log = grid.Buttons["b"].GameObject.AddComponent<SelectionLog>();
        grid.Select("a");
        // The point is inside b, which starts at (300, 100); the later one at (1000, 600) is over
        // no button.
        grid.Rig.Click(new Vector2(350, 120));
        Assert.Equal("b", grid.Selected);
        grid.Rig.Click(new Vector2(1000, 600));
        Assert.Null(grid.Selected);
        // The log sits on b alone, so a losing the selection leaves no entry.
        Assert.Equal(new[] { "select b", "deselect b" }, log.Calls);
    }

    /// <summary>Keeps left and right for itself, as a carousel stepping its pages does.</summary>
    private sealed class SidewaysTaker : Component, IMoveHandler
    {
        public readonly List<MoveDirection> Steps = new();

        public void OnMove(AxisEventData eventData)
        {
            // Returning without using the event lets up and down go on to ordinary navigation.
            if (eventData.MoveDir is not (MoveDirection.Left or MoveDirection.Right)) return;
            Steps.Add(eventData.MoveDir);
            // Marking the event as used is what keeps the selection in place; recording the step
            // alone would not stop it.
            eventData.Use();
        }
    }

    [Fact]
    public void AMoveHandlerOnTheSelectedObjectCanKeepTheSelectionForItself()
    {
        var grid = new Grid();
        var taker = grid.Buttons["b"].GameObject.AddComponent<SidewaysTaker>();
        grid.Select("b");
        // Without the handler, Right would move from b to c, and Left would move to a neighbour
        // too, so staying on b shows that both steps were taken.
        grid.Rig.Key(Key.Right);
        grid.Rig.Pad(GamepadButton.DPadLeft);
        Assert.Equal("b", grid.Selected);
        Assert.Equal(new[] { MoveDirection.Right, MoveDirection.Left }, taker.Steps);
        grid.Rig.Key(Key.Down); // a step it does not use moves on as usual
        Assert.Equal("f", grid.Selected);
    }
}
