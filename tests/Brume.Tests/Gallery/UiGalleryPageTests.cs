/*
 * Builds the UI gallery page in a headless engine and plays it through in one test, from
 * construction to teardown. Pointer input is scripted one frame at a time, and what the controls
 * did is read back from the page's own texts and components. The steps share one engine and one
 * page, so their order matters: the first frame comes before any lookup, and the page is destroyed
 * last.
 */
using System.Numerics;
using Brume.Gallery;
using Brume.Platform.Core;
using Brume.Platform.Hosting;
using Brume.Platform.UI;
using Brume.Platform.UI.Controls;
using Brume.Platform.UI.Events;
using Brume.Platform.UI.Graphics;
using Brume.Platform.UI.Layout;
using Brume.Platform.UI.Scrolling;

namespace Brume.Tests.Gallery;

public class UiGalleryPageTests
{
    /// <summary>
    /// Looks up by object name and throws with that name when nothing matches, so a renamed part
    /// fails clearly instead of as a null reference.
    /// </summary>
    private static GameObject Find(GameObject root, string name) =>
        Array.Find(root.GetComponentsInChildren<RectTransform>(), r => r.Name == name)?.GameObject
        ?? throw new InvalidOperationException($"no '{name}'");

    private static Vector2 CentreOf(GameObject go)
    {
        var r = go.GetComponent<RectTransform>()!.ScreenRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    [Fact]
    public void ThePageBuildsItsOwnCanvasAndEveryPartWorks()
    {
        var engine = new Brume.Platform.Core.Engine(3);
        var host = new HeadlessHost(engine);
        var root = new GameObject("Page");
        engine.Add(root);
        var page = new UiGalleryPage();
        page.Build(engine, root);
        Action<Brume.Platform.Input.InputState>? next = null;
        host.InputScript = s => { next?.Invoke(s); next = null; };
        // The script clears next after running it, so each input action is applied in exactly one
        // frame; a call without input just advances the page.
        void Frame(Action<Brume.Platform.Input.InputState>? input = null) { next = input; host.RunFrame(); }
        Frame();

        Assert.Equal("UI", page.Title);
        Assert.NotNull(root.GetComponentInChildren<Canvas>());
        Assert.Same(root.GetComponentInChildren<EventSystem>(), EventSystem.Of(engine));
        Assert.False(Find(root, "Locked").GetComponent<Button>()!.Interactable);
        Assert.Equal(1f, Find(root, "Greyed image").GetComponent<Image>()!.EffectStrength);
        Assert.Equal(40, Find(root, "Content").GetComponent<RectTransform>()!.Transform.ChildCount);
        Assert.Equal(10, root.GetComponentInChildren<Carousel>()!.PageCount);

        var bar = Find(root, "Fill").GetComponent<Image>()!;
        float before = bar.FillAmount;
        host.RunSeconds(1f);
        Assert.NotEqual(before, bar.FillAmount);

        var play = CentreOf(Find(root, "Play"));
        // A click takes two frames, pointer down and then up at the same point, before the counter
        // text can read 1.
        Frame(s => s.SetPointer(play, true));
        Frame(s => s.SetPointer(play, false));
        Assert.Contains("Play: 1", string.Join("|", Array.ConvertAll(root.GetComponentsInChildren<Text>(), t => t.Value)));

        var stick = CentreOf(Find(root, "Joystick"));
        Frame(s => s.SetPointer(stick, true));
        // Dragging 200 to the right reads as exactly 1.00, so the stick's output is limited to
        // full deflection; releasing brings it back to zero.
        Frame(s => s.SetPointer(stick + new Vector2(200, 0), true));
        Assert.Contains("Joystick (1.00, 0.00)", Array.ConvertAll(root.GetComponentsInChildren<Text>(), t => t.Value));
        Frame(s => s.SetPointer(stick + new Vector2(200, 0), false));
        Assert.Contains("Joystick (0.00, 0.00)", Array.ConvertAll(root.GetComponentsInChildren<Text>(), t => t.Value));

        engine.DestroyImmediate(root); // the gallery tears pages down like this
        Frame();
        // The event system and the canvas list are looked up through the engine, so both must be
        // empty of the page once its root is gone.
        Assert.Null(EventSystem.Of(engine));
        Assert.Empty(UiSystem.Of(engine).Canvases);
    }
}
