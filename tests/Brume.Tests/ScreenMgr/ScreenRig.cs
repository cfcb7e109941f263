using System.Numerics;
using Brume.Platform.Core;
using Brume.Platform.Hosting;
using Brume.Platform.Input;
using Brume.Platform.Rendering;
using Brume.Platform.UI;
using Brume.Platform.UI.Layout;
using ScreenMgr;

namespace Brume.Tests.ScreenMgr;

/// <summary>
/// A headless scene with a canvas, an event system and a screen manager over a set of named screens:
/// A, B, C (normal, one-frame transitions), L (low), H (high), O (popup priority, keeps the one below drawn),
/// S (a tweened popup: 0.5 s in, 0.3 s out) and Pop (a tweened popup built from a template, for copies).
/// </summary>
internal sealed class ScreenRig
{
    public const int FramesPerTick = 6; // 0.1 s at 60 frames a second

    private readonly Dictionary<string, int> _shows = new(StringComparer.Ordinal);

    public ScreenRig()
    {
        Engine = new Brume.Platform.Core.Engine(3);
        Host = new HeadlessHost(Engine);
        var root = new GameObject("root");
        var canvas = UiFactory.CreateCanvas(root);
        UiFactory.CreateEventSystem(root);
        var managerObject = UiFactory.CreateRect(canvas.GameObject, "Screens").GameObject;
        Manager = managerObject.AddComponent<ScreenManager>();

        Add<NormalScreen>(managerObject, "A", ScreenManager.LayerPriority.Normal);
        Add<NormalScreen>(managerObject, "B", ScreenManager.LayerPriority.Normal);
        Add<NormalScreen>(managerObject, "C", ScreenManager.LayerPriority.Normal);
        Add<NormalScreen>(managerObject, "L", ScreenManager.LayerPriority.Low);
        Add<NormalScreen>(managerObject, "H", ScreenManager.LayerPriority.High);
        Add<NormalScreen>(managerObject, "O", ScreenManager.LayerPriority.Popup).hideCurrent = false;
        Add<Popup>(managerObject, "S", ScreenManager.LayerPriority.Popup);
        var template = new ObjectTemplate("Pop", () => BuildScreen<Popup>("Pop", ScreenManager.LayerPriority.Popup));
        template.Build().Transform.SetParent(managerObject.Transform, false);

        Engine.Add(root);
        foreach (var s in Manager.screensList.Values) Watch(s);
    }

    public Brume.Platform.Core.Engine Engine { get; }

    public HeadlessHost Host { get; }

    public ScreenManager Manager { get; }

    public BaseScreen this[string name] => Manager.screensList[name];

    /// <summary>How many times each screen started to show.</summary>
    public int Shows(string name) => _shows.TryGetValue(name, out var n) ? n : 0;

    public void Watch(BaseScreen screen) =>
        screen.onShow += s => _shows[s.Name] = Shows(s.Name) + 1;

    public void Tick() => Host.RunFrames(FramesPerTick);

    /// <summary>A key held for one frame and let go the next.</summary>
    public void Key(Key key) => Press((s, down) => s.SetKey(key, down));

    public void Pad(GamepadButton button) => Press((s, down) => s.SetPad(button, down));

    public void Click(Vector2 at) => Click(Host, at);

    /// <summary>A click with the button held for a few frames (a press inside one frame is no click), at a screen point.</summary>
    public static void Click(HeadlessHost host, Vector2 at)
    {
        host.InputScript = s => s.SetPointer(at, false);
        host.RunFrame();
        host.InputScript = s => s.SetPointer(at, true);
        host.RunFrames(3);
        host.InputScript = s => s.SetPointer(at, false);
        host.RunFrame();
        host.InputScript = null;
    }

    private void Press(Action<InputState, bool> set)
    {
        Host.InputScript = s => set(s, true);
        Host.RunFrame();
        Host.InputScript = s => set(s, false);
        Host.RunFrame();
        Host.InputScript = null;
    }

    /// <summary>Long enough for every tick and transition to have run out.</summary>
    public void Settle() => Host.RunFrames(90);

    public string Queue => string.Join(" ", Manager.Breadcrumbs.Select(s => s.Name));

    public string Visible => string.Join(" ", Manager.screensList.Values.Where(s => s.isVisible).Select(s => s.Name).OrderBy(n => n, StringComparer.Ordinal));

    /// <summary>Runs a script of steps separated by ';': show X, force X, hide, hideall, hideallshow X, tick, settle.</summary>
    public void Run(string script)
    {
        foreach (var raw in script.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = raw.Split(' ', 2);
            switch (parts[0])
            {
                case "show": Manager.Show(parts[1]); break;
                case "force": Manager.ShowScreen(parts[1], force: true); break;
                case "hide": Manager.Hide(); break;
                case "hideall": Manager.HideAll(); break;
                case "hideallshow": Manager.HideAllAndShow(parts[1]); break;
                case "tick": Tick(); break;
                case "settle": Settle(); break;
                default: throw new ArgumentException($"unknown step '{raw}'");
            }
        }
    }

    private static T Add<T>(GameObject parent, string name, ScreenManager.LayerPriority priority) where T : BaseScreen, new()
    {
        var go = BuildScreen<T>(name, priority);
        go.Transform.SetParent(parent.Transform, false);
        return go.GetComponent<T>()!;
    }

    /// <summary>A full-screen screen with a backdrop (child 0) and a panel holding a button (child 1).</summary>
    private static GameObject BuildScreen<T>(string name, ScreenManager.LayerPriority priority) where T : BaseScreen, new()
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>().Stretch();
        go.AddComponent<CanvasGroup>();
        var screen = go.AddComponent<T>();
        screen.layerPriority = priority;
        UiFactory.CreateImage(go, "Backdrop", null, new Color32(0, 0, 0, 128));
        var panel = UiFactory.CreateRect(go, "Panel");
        var button = UiFactory.CreateButton(panel.GameObject, "Close", "Close");
        button.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 60));
        go.AddComponent<CancelTrigger>();
        screen.cancelSelection = button;
        return go;
    }
}
