/*
 * Runs UI tests on a headless engine that holds one canvas and one event system under a single
 * root object. A test places controls through the helpers and then scripts input. Each scripted
 * action waits in one field and is used up by the next host frame, so input and frames stay in
 * step. Clicks, drags and key presses are short series of such frames.
 */
using System.Numerics;
using Brume.Platform.Core;
using Brume.Platform.Hosting;
using Brume.Platform.Input;
using Brume.Platform.Rendering;
using Brume.Platform.UI;
using Brume.Platform.UI.Controls;
using Brume.Platform.UI.Events;
using Brume.Platform.UI.Graphics;
using Brume.Platform.UI.Layout;
using Brume.Platform.UI.Scrolling;

namespace Brume.Tests.Platform.UI;

/// <summary>A headless engine with one canvas and an event system, and scripted input frame by frame.</summary>
internal sealed class UiRig
{
    /// <summary>
    /// Input for the coming frame alone: the host's script runs it once and clears it, so it is not
    /// applied again in later frames.
    /// </summary>
    private Action<InputState>? _next;

    public UiRig(float frameSeconds = 1f / 60f)
    {
        Engine = new Brume.Platform.Core.Engine(1);
        // The lambda reads the field when a frame runs, not when the rig is built, so assigning
        // the field just before a frame is enough.
        Host = new HeadlessHost(Engine, frameSeconds) { InputScript = s => { _next?.Invoke(s); _next = null; } };
        Root = new GameObject("root");
        Engine.Add(Root);
        Canvas = UiFactory.CreateCanvas(Root);
        Events = UiFactory.CreateEventSystem(Root);
    }

    public Brume.Platform.Core.Engine Engine { get; }

    public HeadlessHost Host { get; }

    public GameObject Root { get; }

    public Canvas Canvas { get; }

    public GameObject CanvasObject => Canvas.GameObject;

    public EventSystem Events { get; }

    public void Frame(Action<InputState>? input = null)
    {
        _next = input;
        Host.RunFrame();
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    /// <summary>
    /// Down and Move send the same state, the pointer at p and pressed. What makes it a press or a
    /// move is whether the pointer was already down in the frame before.
    /// </summary>
    public void Down(Vector2 p) => Frame(s => s.SetPointer(p, true));

    public void Move(Vector2 p) => Frame(s => s.SetPointer(p, true));

    public void Up(Vector2 p) => Frame(s => s.SetPointer(p, false));

    public void Click(Vector2 p)
    {
        // The pointer first rests on the spot unpressed, so the press that follows is a change of
        // button and not of place. A click takes three frames.
        Frame(s => s.SetPointer(p, false));
        Down(p);
        Up(p);
    }

    /// <summary>Presses at <paramref name="from"/>, moves in even steps to <paramref name="to"/>, and keeps holding.</summary>
    public void DragHold(Vector2 from, Vector2 to, int steps)
    {
        Frame(s => s.SetPointer(from, false));
        Down(from);
        // Counting starts at 1 because the press already covered the start point: four steps land
        // at 25, 50, 75 and 100 percent of the way. Without the cast, integer division would give
        // 0 until the last step.
        for (int i = 1; i <= steps; i++) Move(Vector2.Lerp(from, to, i / (float)steps));
    }

    public void Key(Key key, Key? modifier = null)
    {
        // The press and the release need a frame each, and the modifier is set before the key in
        // both.
        Frame(s =>
        {
            if (modifier is { } m) s.SetKey(m, true);
            s.SetKey(key, true);
        });
        Frame(s =>
        {
            if (modifier is { } m) s.SetKey(m, false);
            s.SetKey(key, false);
        });
    }

    public void Pad(GamepadButton button)
    {
        Frame(s => s.SetPad(button, true));
        Frame(s => s.SetPad(button, false));
    }

    /// <summary>
    /// The whole text arrives within one frame, in order.
    /// </summary>
    public void Type(string text) => Frame(s =>
    {
        foreach (var c in text) s.AddTyped(c);
    });

    /// <summary>An image of the given screen rectangle, anchored at the parent's top-left.</summary>
    public Image Box(GameObject parent, string name, float x, float y, float w, float h)
    {
        var image = UiFactory.CreateImage(parent, name, null, Color32.White);
        image.RectTransform!.Place(Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return image;
    }

    /// <summary>A vertical scroll view of 300×300 at the top-left (its viewport is 288×288 at (6, 6)).</summary>
    public ScrollRect VerticalList(float contentHeight)
    {
        var scroll = UiFactory.CreateScrollView(CanvasObject, "scroll", horizontal: false, vertical: true);
        scroll.GetComponent<RectTransform>()!.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(300, 300));
        scroll.Content!.SizeDelta = new Vector2(0, contentHeight);
        return scroll;
    }

    public Button Button(GameObject parent, string name, float x, float y, float w = 100f, float h = 40f)
    {
        var button = UiFactory.CreateButton(parent, name, name);
        button.GetComponent<RectTransform>()!.Place(Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return button;
    }
}
