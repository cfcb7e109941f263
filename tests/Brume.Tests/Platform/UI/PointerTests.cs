/*
 * Checks which element a mouse or touch reaches and what counts as a click. Tests place buttons at
 * known coordinates on a UiRig, press, move and release through it, and compare click counters
 * raised by OnClick listeners; some ask the event system directly with a raycast. Stacking order,
 * canvas groups, viewport masks and drags can each take a press away from the button under the
 * pointer. Press, move and release are separate steps, so a test can check the state between them.
 */
using System.Numerics;
using Brume.Platform.Input;
using Brume.Platform.UI.Controls;
using Brume.Platform.UI.Graphics;
using Brume.Platform.UI.Layout;

namespace Brume.Tests.Platform.UI;

public class PointerTests
{
    [Fact]
    public void OverlappingButtonsTheTopmostGetsTheClick()
    {
        var rig = new UiRig();
        int below = 0, above = 0;
        rig.Button(rig.CanvasObject, "below", 100, 100, 200, 100).OnClick.AddListener(() => below++);
        rig.Button(rig.CanvasObject, "above", 150, 120, 200, 100).OnClick.AddListener(() => above++);

        // The lower button must not hear this click: if it went to both, the final count for it
        // would be 2.
        rig.Click(new Vector2(200, 150)); // inside both
        rig.Click(new Vector2(120, 110)); // only inside the lower one
        rig.Click(new Vector2(700, 500)); // nothing

        Assert.Equal((1, 1), (below, above));
    }

    // A panel over a button, inside a canvas group.
    [Theory]
    [InlineData(true, true, 0, 1)]   // the panel's button takes it, the one below is covered
    [InlineData(true, false, 0, 0)]  // covered, and the panel's own button is disabled: the press dies on the panel
    [InlineData(false, true, 1, 0)]  // the group lets pointers through to the button below
    [InlineData(false, false, 1, 0)]
    public void CanvasGroupsBlockOrLetThroughAndDisable(bool blocksRaycasts, bool interactable, int belowClicks, int panelClicks)
    {
        var rig = new UiRig();
        int below = 0, panelButton = 0;
        rig.Button(rig.CanvasObject, "below", 100, 100, 300, 200).OnClick.AddListener(() => below++);
        var panel = rig.Box(rig.CanvasObject, "panel", 50, 50, 500, 400);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = blocksRaycasts;
        group.Interactable = interactable;
        // Positions are relative to the panel, so the inner button covers (150, 150) to (250, 200)
        // on screen, wholly over the lower button.
        var inner = rig.Button(panel.GameObject, "inner", 100, 100, 100, 50);
        inner.OnClick.AddListener(() => panelButton++);

        rig.Click(new Vector2(200, 175)); // over the inner button and the one below
        rig.Frame();

        Assert.Equal((belowClicks, panelClicks), (below, panelButton));
        // The button's own switch is never touched, so the disabled state comes from the group,
        // and it does so even when the group lets pointers through.
        Assert.Equal(!interactable, inner.State == SelectionState.Disabled);
    }

    [Fact]
    public void NestedGroupsMultiplyAlphaAndAndTheirSwitches()
    {
        var rig = new UiRig();
        var outer = rig.Box(rig.CanvasObject, "outer", 0, 0, 400, 400);
        outer.Color = new Brume.Platform.Rendering.Color32(255, 255, 255, 200);
        // A group also fades the graphic on its own object, which is why the outer box itself is
        // drawn at half its alpha.
        var outerGroup = outer.GameObject.AddComponent<CanvasGroup>();
        outerGroup.Alpha = 0.5f;
        var inner = rig.Box(outer.GameObject, "inner", 0, 0, 100, 100);
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var button = rig.Button(inner.GameObject, "button", 0, 0, 50, 50);
        rig.Frame();

        // Parents are drawn before children: 0 is the outer box, under one group, and 1 is the
        // inner box, under both, so its factor is 0.5 × 0.5. 255 × 0.25 is 63.75, which rounds to
        // 64.
        var commands = rig.Engine.DrawList.Commands;
        Assert.Equal(100, commands[0].Tint.A); // 200 × 0.5
        Assert.Equal(64, commands[1].Tint.A);  // 255 × 0.25
        Assert.True(button.IsInteractable());

        // No frame runs between setting the switch and asking, so IsInteractable must take the
        // groups' current values.
        outerGroup.Interactable = false;
        Assert.False(button.IsInteractable());
        outerGroup.Interactable = true;
        outerGroup.BlocksRaycasts = false;
        rig.Frame();
        // The point lies inside the outer box, the inner box and the button, so null shows that
        // the outer switch covers the whole branch although the inner group was left alone.
        Assert.Null(rig.Events.Raycast(new Vector2(25, 25)));
    }

    [Fact]
    public void ClickNeedsPressAndReleaseOnTheSameElement()
    {
        var rig = new UiRig();
        int a = 0, b = 0;
        rig.Button(rig.CanvasObject, "a", 0, 0, 100, 100).OnClick.AddListener(() => a++);
        rig.Button(rig.CanvasObject, "b", 200, 0, 100, 100).OnClick.AddListener(() => b++);

        // Neither button may count this: a was pressed but not released on, and b was released on
        // but not pressed.
        rig.Down(new Vector2(50, 50));
        rig.Up(new Vector2(250, 50)); // released on b
        Assert.Equal((0, 0), (a, b));

        rig.Down(new Vector2(50, 50));
        // Leaving the button does not cancel the press; what matters is that the release is on the
        // element that was pressed. The move is also made without a scroll view that could claim
        // it.
        rig.Move(new Vector2(500, 500)); // wanders off and comes back
        rig.Up(new Vector2(60, 60));
        Assert.Equal((1, 0), (a, b));

        // The press hits nothing, so the release over a has no press to complete and the counts
        // stay as they were.
        rig.Down(new Vector2(400, 400)); // pressed on nothing, released on a
        rig.Up(new Vector2(50, 50));
        Assert.Equal((1, 0), (a, b));
    }

    [Fact]
    public void DraggingAScrollViewTakesThePressAwayFromItsButton()
    {
        var rig = new UiRig();
        var scroll = rig.VerticalList(1000);
        int clicks = 0;
        var button = rig.Button(scroll.Content!.GameObject, "item", 0, 0, 280, 60);
        button.OnClick.AddListener(() => clicks++);

        // A plain click first proves that the button works inside the list, so the missing click
        // later is due to the drag.
        rig.Click(new Vector2(100, 30));
        Assert.Equal(1, clicks);

        // The button is 60 high at the top of the list and the drag ends at y 10, still over it.
        // Without the scroll view taking the pointer, the release would therefore count as a
        // click.
        rig.DragHold(new Vector2(100, 30), new Vector2(100, 10), 4);
        Assert.False(button.IsPointerDown); // the scroll view took the pointer: the button was told it is up
        rig.Up(new Vector2(100, 10));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void TouchesArePointersAndEachKeepsItsOwnPress()
    {
        var rig = new UiRig();
        int left = 0, right = 0;
        rig.Button(rig.CanvasObject, "left", 0, 0, 200, 200).OnClick.AddListener(() => left++);
        rig.Button(rig.CanvasObject, "right", 400, 0, 200, 200).OnClick.AddListener(() => right++);
        // The ids are neither zero-based nor consecutive, so presses have to be matched by id and
        // not by position in the array, which shifts when the first touch goes.
        var a = new TouchPoint { Id = 3, Position = new Vector2(100, 100), Down = true };
        var b = new TouchPoint { Id = 7, Position = new Vector2(500, 100), Down = true };

        // A touch can end in two ways here: by vanishing from the array, as 3 does, or by being
        // reported with Down false, as 7 does. Touch 7 ends over the left button but was pressed
        // on the right one, so neither gets a click from it.
        rig.Frame(s => s.SetTouches(new[] { a }));
        rig.Frame(s => s.SetTouches(new[] { a, b }));
        rig.Frame(s => s.SetTouches(new[] { b }));          // touch 3 lifted on its button
        rig.Frame(s => s.SetTouches(new[] { b with { Position = new Vector2(100, 100), Down = false } })); // 7 ends elsewhere

        Assert.Equal((1, 0), (left, right));
    }

    [Fact]
    public void PressesOutsideAMaskedViewportDoNotReachItsHiddenItems()
    {
        var rig = new UiRig();
        var scroll = rig.VerticalList(1000);
        // The viewport shows 288 units of content, so an item starting at 500 is entirely below
        // it.
        var hidden = rig.Button(scroll.Content!.GameObject, "hidden", 0, 500, 280, 60);
        rig.Frame();

        // This point is within the item's own rectangle, so only the mask can keep it from being
        // hit.
        Assert.Null(rig.Events.Raycast(new Vector2(100, 510)));
        Assert.NotSame(hidden.GameObject, rig.Events.Raycast(new Vector2(100, 290)));
    }

    [Fact]
    public void HoverAndPressTintTheButtonImage()
    {
        var rig = new UiRig();
        var button = rig.Button(rig.CanvasObject, "b", 0, 0, 100, 100);
        // The state tint is kept apart from the image's own colour, so the test reads it from the
        // button's target graphic.
        var image = (Image)button.TargetGraphic!;
        rig.Frame(s => s.SetPointer(new Vector2(50, 50), false));
        Assert.Equal(button.Tints.Highlighted, image.StateTint);
        rig.Down(new Vector2(50, 50));
        Assert.Equal(button.Tints.Pressed, image.StateTint);
        rig.Up(new Vector2(50, 50));
        // The pointer is moved away so that the remaining tint comes from the selection and not
        // from hovering.
        rig.Frame(s => s.SetPointer(new Vector2(600, 600), false));
        Assert.Equal(button.Tints.Selected, image.StateTint); // the click selected it
        // The button is still selected here, so the expected tint also shows that disabled wins
        // over selected.
        button.Interactable = false;
        rig.Frame();
        Assert.Equal(button.Tints.Disabled, image.StateTint);
    }
}
