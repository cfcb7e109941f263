using System.Numerics;
using Brume.Loading;
using Brume.Options.Ui;
using Brume.Platform.Core;
using Brume.Platform.Input;
using Brume.Platform.UI.Events;
using Brume.Platform.UI.Layout;
using Brume.Play;
using Brume.Play.Pause;
using Brume.Scenes;
using Brume.Services.Consent;
using Brume.Shop;
using Brume.Tests.Services;
using Brume.Tests.Support;
using ScreenMgr;

namespace Brume.Tests.Scenes;

/// <summary>
/// A whole run worked with the keyboard alone, and again with a pad alone: a fresh start through consent and the
/// intro, the map, the pre-game screen and the shop screens behind it, a level with its pause menu, options and quit
/// question, the results, the settings with the options behind them, and the promotional-code popup. Every step
/// moves the focus with the arrows or the d-pad to what it wants, and confirms or goes back as a player would; on
/// the way the focus frame is checked to be round what has the focus.
/// </summary>
public class KeyboardAndPadWalkTests
{
    private static readonly GameContent Content = LoadContent();

    private static GameContent LoadContent()
    {
        var content = GameContent.Load();
        content.ResolveReferences();
        return content;
    }

    public enum Device
    {
        Keyboard,
        Pad,
    }

    private enum Press
    {
        Up,
        Down,
        Left,
        Right,
        Confirm,
        Back,
        Pause,
    }

    private sealed class Walker
    {
        private readonly ServicesRig _rig;
        private readonly Device _device;
        private Press? _press;
        private Press? _held;

        public Walker(ServicesRig rig, Device device)
        {
            _rig = rig;
            _device = device;
            rig.Host.InputScript = input =>
            {
                if (device == Device.Pad) input.SetGamepadConnected(true);
                // Input stays as a script leaves it: what was pressed last frame is let go now.
                if (_held is { } was) Hold(input, was, false);
                _held = _press;
                if (_press is { } p) Hold(input, p, true);
                _press = null;
            };
        }

        public Engine Engine => _rig.Engine;

        public string Trail = "";

        public string Scene => Engine.Scenes.ActiveSceneName;

        public string Screen => Engine.FindObjectOfType<ScreenManager>()?.Current?.Name ?? "";

        public GameObject? Focused => EventSystem.Of(Engine)?.CurrentSelected;

        private void Hold(InputState input, Press p, bool down)
        {
            if (_device == Device.Keyboard)
            {
                input.SetKey(p switch
                {
                    Press.Up => Key.Up,
                    Press.Down => Key.Down,
                    Press.Left => Key.Left,
                    Press.Right => Key.Right,
                    Press.Confirm => Key.Enter,
                    Press.Back => Key.Escape,
                    _ => Key.Escape,
                }, down);
                return;
            }
            input.SetPad(p switch
            {
                Press.Up => GamepadButton.DPadUp,
                Press.Down => GamepadButton.DPadDown,
                Press.Left => GamepadButton.DPadLeft,
                Press.Right => GamepadButton.DPadRight,
                Press.Confirm => GamepadButton.A,
                Press.Back => GamepadButton.B,
                _ => GamepadButton.Start,
            }, down);
        }

        /// <summary>One press: down for a frame, up the next.</summary>
        public void Tap(Press p)
        {
            _press = p;
            _rig.Host.RunFrame();
            _rig.Host.RunFrame();
        }

        public void Run(float seconds) => _rig.Host.RunSeconds(seconds);

        public void Until(Func<bool> condition, string what) => Assert.True(HostPump.RunUntil(_rig.Host, condition), what);

        public void OnScreen(string name) => Until(() => Screen == name && Engine.FindObjectOfType<ScreenManager>()!.Current!.HasInput && Focused != null,
            $"\"{name}\" takes input with something focused (on \"{Screen}\" in {Scene}, focus on {Focused?.Name})");

        /// <summary>Steps the focus towards <paramref name="target"/> with the arrows until it is there.</summary>
        public void FocusOn(Component target)
        {
            bool across = false;
            for (int i = 0; i < 20 && Focused != target.GameObject; i++)
            {
                var from = Focused!;
                var d = Centre(target.GameObject) - Centre(from);
                var vertical = d.Y > 0 ? Press.Down : Press.Up;
                var horizontal = d.X > 0 ? Press.Right : Press.Left;
                bool upright = MathF.Abs(d.Y) > MathF.Abs(d.X);
                // The nearer way first; where it leads nowhere (or a carousel keeps the step), the other one.
                var pr = upright != across ? vertical : horizontal;
                Tap(pr);
                Trail += $" {pr}->{Focused?.Name}";
                across = Focused == from && !across;
            }
            Assert.True(Focused == target.GameObject, $"the arrows reach {target.Name} at {Centre(target.GameObject)} (stopped on {Focused?.Name} at {(Focused != null ? Centre(Focused) : default)}) {Trail}; navigable: {Navigable()}");
            var frame = Engine.FindObjectOfType<FocusFrame>();
            Assert.True(frame != null, $"{Scene} shows where the focus is");
            _rig.Host.RunFrame(); // the frame follows the focus in its late update
            Assert.True(frame.Around == target.GameObject, $"the focus frame is round {target.Name}");
            // The frame's key badge never covers the key the control shows itself.
            var own = target.Transform.Find(FocusFrame.OwnPromptName)?.GameObject;
            if (own is { ActiveInHierarchy: true } && frame.m_Badge is { ActiveInHierarchy: true } badge)
            {
                var a = own.GetComponent<RectTransform>()!.ScreenRect;
                var b = badge.GetComponent<RectTransform>()!.ScreenRect;
                bool apart = a.X + a.Width <= b.X || b.X + b.Width <= a.X || a.Y + a.Height <= b.Y || b.Y + b.Height <= a.Y;
                Assert.True(apart, $"on {target.Name} the focus badge {b} covers the control's own {a}");
            }
        }

        private string Navigable()
        {
            var parts = new List<string>();
            foreach (var s in Engine.FindObjectsOfType<Brume.Platform.UI.Controls.Selectable>(includeInactive: false))
                if (s.IsNavigable) parts.Add($"{s.Name}@{Centre(s.GameObject)}");
            return string.Join(", ", parts);
        }

        public T Find<T>(string name) where T : Component =>
            Engine.FindObjectsOfType<T>(includeInactive: false).First(c => c.Name == name);

        private static Vector2 Centre(GameObject go)
        {
            var r = go.GetComponent<RectTransform>()!.ScreenRect;
            return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        }
    }

    [Theory]
    [InlineData(Device.Keyboard)]
    [InlineData(Device.Pad)]
    public void EveryScreenIsWorkedWithOneDeviceAlone(Device device)
    {
        using var rig = new ServicesRig();
        Brume.Launch.GameRun.Of(rig.Engine).Content = Content;
        Content.RegisterScenes(rig.Engine);
        var w = new Walker(rig, device);

        // A fresh start: consent is asked (no consent service), accepted with Enter or A; the intro skipped with Esc or B.
        rig.Engine.Scenes.LoadSceneNow(SplashScene.Name);
        w.Until(() => rig.Engine.FindObjectOfType<ConsentButtons>() != null && w.Focused != null, "the consent popup asks, its accept focused");
        w.Tap(Press.Down);
        w.FocusOn(w.Find<Brume.Platform.UI.Controls.Button>("AcceptAndPlay"));
        w.Tap(Press.Confirm);
        w.Until(() => w.Screen == InitScene.PresentationScreen, "the intro plays");
        w.Run(1f);
        w.Tap(Press.Back);
        w.Until(() => w.Scene == HomeScene.Name, "the map");

        // The map: level 1 has the focus; it opens the pre-game screen, and from there the shop's screens.
        w.OnScreen("LevelMenu");
        Assert.Equal("Level 1", w.Focused!.Name);
        w.Tap(Press.Confirm);
        w.OnScreen("GamePreparation");
        w.FocusOn(w.Find<Brume.Platform.UI.Controls.Button>("Upgrade"));
        w.Tap(Press.Confirm);
        w.OnScreen("UpgradeCharacter");
        w.Tap(Press.Back);
        w.OnScreen("GamePreparation");
        w.FocusOn(w.Find<Brume.Platform.UI.Controls.Button>("Slot 1"));
        w.Tap(Press.Confirm);
        w.OnScreen("WeaponSelection");
        w.Tap(Press.Back);
        w.OnScreen("GamePreparation");
        w.FocusOn(w.Find<Brume.Platform.UI.Controls.Button>("Play"));
        w.Tap(Press.Confirm);
        w.Until(() => w.Scene == PlayScene.Name && rig.Engine.FindObjectOfType<GameBehavior>()?.mission?.isRunning == true, "the level");

        // The level: the pause, its options and back, the quit question and back, then the level again.
        w.Run(1f);
        w.Tap(Press.Pause);
        w.OnScreen(GamePause.PauseScreen);
        w.FocusOn(w.Find<Brume.Platform.UI.Controls.Button>("Options"));
        w.Tap(Press.Confirm);
        w.OnScreen(OptionsMenu.ScreenName);
        var volume = w.Find<OptionRow>("Master");
        w.FocusOn(volume);
        w.Tap(Press.Left);
        Assert.Equal(95, Brume.Options.GameOptions.Of(rig.Engine).MasterVolume);
        w.Tap(Press.Back);
        w.OnScreen(GamePause.PauseScreen);
        w.FocusOn(w.Find<Brume.Platform.UI.Controls.Button>("Quit"));
        w.Tap(Press.Confirm);
        w.OnScreen(GamePause.QuitScreen);
        Assert.Equal("No", w.Focused!.Name);
        w.Tap(Press.Back);
        w.OnScreen(GamePause.PauseScreen);
        w.Tap(device == Device.Pad ? Press.Pause : Press.Back);
        w.Until(() => !rig.Engine.FindObjectOfType<GamePause>()!.IsPaused && w.Screen == "", "the level runs again");

        // The level lost: the results take the focus; back goes home.
        rig.Engine.FindObjectOfType<GameBehavior>()!.Player!._lifeController!.ReceiveDamage(1e6f);
        w.OnScreen("LevelLose");
        w.Tap(Press.Back);
        w.Until(() => w.Scene == HomeScene.Name, "the map after the results");

        // The map's back key opens the settings; the options behind them; the code popup.
        w.OnScreen("LevelMenu");
        w.Tap(Press.Back);
        w.OnScreen(Config.ScreenName);
        w.FocusOn(w.Find<Brume.Platform.UI.Controls.Button>("OpenOptions"));
        w.Tap(Press.Confirm);
        w.OnScreen(OptionsMenu.ScreenName);
        w.Tap(Press.Back);
        w.OnScreen(Config.ScreenName);
        w.Tap(Press.Back);
        w.OnScreen("LevelMenu");
        w.FocusOn(w.Find<Brume.Platform.UI.Controls.Button>("CodeButton"));
        w.Tap(Press.Confirm);
        w.OnScreen("CodePopup");
        w.Tap(Press.Back);
        w.OnScreen("LevelMenu");
    }

    /// <summary>Screens that show no control to focus: a wait, and a picture that leaves by itself.</summary>
    private static readonly string[] Unattended = { "Loading" };

    /// <summary>
    /// Each screen of the map's and the level's scenes on its own, over a running scene: it takes the focus for the
    /// arrows or the d-pad, and the back key (Esc or B) takes it away again.
    /// </summary>
    /// <summary>
    /// Each screen of the map's and the level's scenes on its own, over a running scene: it takes the focus for the
    /// arrows or the d-pad, and the back key (Esc or B) takes it away again.
    /// </summary>
    [Theory]
    [InlineData("HomeScene", Device.Keyboard)]
    [InlineData("HomeScene", Device.Pad)]
    [InlineData("SampleScene", Device.Keyboard)]
    [InlineData("SampleScene", Device.Pad)]
    public void EveryScreenOfASceneTakesTheFocusAndTheBackKeyLeavesIt(string scene, Device device)
    {
        using var rig = new ServicesRig();
        Brume.Launch.GameRun.Of(rig.Engine).Content = Content;
        Content.RegisterScenes(rig.Engine);
        var w = new Walker(rig, device);
        rig.Engine.Scenes.LoadSceneNow(scene);
        w.Run(1.5f);
        var names = rig.Engine.FindObjectOfType<ScreenManager>()!.screensList.Keys.OrderBy(n => n, StringComparer.Ordinal).ToList();
        var faults = new List<string>();
        foreach (var name in names)
        {
            if (Array.IndexOf(Unattended, name) >= 0) continue;
            // A fresh scene for each: going back from some screens leaves the scene.
            rig.Engine.Scenes.LoadSceneNow(scene);
            w.Run(1.5f);
            var manager = rig.Engine.FindObjectOfType<ScreenManager>()!;
            manager.HideAll();
            w.Run(1f);
            var screen = manager.screensList[name];
            // The pause menu comes with a pause, as it always does.
            if (name == GamePause.PauseScreen) rig.Engine.FindObjectOfType<GamePause>()!.Pause();
            else manager.ShowScreen(name, force: true);
            bool up = HostPump.RunUntil(rig.Host, () => manager.Current == screen && screen.HasInput, 5);
            if (!up)
            {
                faults.Add($"{name}: never took input");
                continue;
            }
            w.Tap(Press.Down);
            w.Run(0.2f);
            var focused = w.Focused;
            if (focused == null || focused.GetComponentInParent<BaseScreen>() != screen)
                faults.Add($"{name}: focus on {focused?.Name ?? "nothing"}");
            w.Tap(Press.Back);
            w.Run(1.5f);
            if (w.Scene == scene && manager.Current == screen && screen.GameObject.ActiveSelf) faults.Add($"{name}: back leaves it up");
        }
        Assert.True(faults.Count == 0, string.Join("; ", faults));
    }
}
