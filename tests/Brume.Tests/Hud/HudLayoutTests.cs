/*
 * Checks that the HUD leaves the walkable part of the field in view in both layouts, and that the
 * last input used decides which layout is on. The first test asks PlayField for the band of the
 * screen to keep free and has AssertClear compare the drawn HUD graphics with it at three moments
 * of play. The second sends pad, mouse, key and touch input through Tap and reads HudLayoutSwitch
 * after each.
 */
using System.Numerics;
using Brume.Hud;
using Brume.Hud.Controls;
using Brume.Loading;
using Brume.Platform.Core;
using Brume.Platform.Input;
using Brume.Platform.Rendering;
using Brume.Platform.UI.Graphics;
using Brume.Platform.UI.Layout;
using Brume.Play.Environment;
using Brume.Templates.Characters;

namespace Brume.Tests.Hud;

public class HudLayoutTests
{
    /// <summary>A tint fainter than this (the joystick's resting base, the low-health edge) hides nothing under it.</summary>
    private const float SeeThrough = 0.5f;

    // The first level of each environment, in each layout.
    [Theory]
    [InlineData(1, HudLayoutMode.Touch)]
    [InlineData(1, HudLayoutMode.Compact)]
    [InlineData(26, HudLayoutMode.Touch)]
    [InlineData(26, HudLayoutMode.Compact)]
    [InlineData(51, HudLayoutMode.Touch)]
    [InlineData(76, HudLayoutMode.Compact)]
    [InlineData(1, HudLayoutMode.Compact, 150)]   // the largest HUD size of the options
    [InlineData(1, HudLayoutMode.Touch, 150)]
    public void NoHudElementCoversTheWalkableBandInEitherLayout(int level, HudLayoutMode mode, int hudSize = 100)
    {
        using var rig = new HudPlayRig(level);
        // Set before the scene is loaded, so the HUD has this size from its first frame.
        Brume.Options.GameOptions.Of(rig.Engine).SetHudScale(hudSize);
        rig.Open();
        // A level opens in the touch layout, so the compact cases need a key press first; the
        // assertion below confirms that the switch took place.
        if (mode == HudLayoutMode.Compact) Tap(rig, s => s.SetKey(Key.Q, true), s => s.SetKey(Key.Q, false));
        var layout = rig.Hud.GetComponentInChildren<HudLayoutSwitch>()!;
        Assert.Equal(mode, layout.Mode);

        var field = rig.Engine.FindObjectOfType<PlayField>()!;
        // The tallest body sets the height allowed for above the ground, so a HUD element may not
        // hide the head of a character at the far edge.
        var (top, bottom) = field.ScreenBand(rig.Engine.DrawList.View, TallestBody(rig.Content));
        Assert.True(bottom - top > 300f, $"band {top}..{bottom}"); // the field is still most of the screen

        // At the start (with the play banner up), with the horde banner up, and in quiet play.
        AssertClear(rig, top, bottom, "start");
        rig.Hud.onLevelHordeComming();
        rig.RunSeconds(0.5f);
        AssertClear(rig, top, bottom, "horde banner");
        rig.RunSeconds(3f);
        AssertClear(rig, top, bottom, "quiet");
    }

    [Fact]
    public void KeysAndPadsBringTheCompactLayoutAndAFingerOrARealMouseMoveTheTouchOne()
    {
        using var rig = new HudPlayRig();
        rig.Open();
        var layout = rig.Hud.GetComponentInChildren<HudLayoutSwitch>()!;
        var joystick = rig.Hud.GetComponentInChildren<FloatingJoystick>()!.GetComponent<CanvasGroup>()!;
        Assert.Equal(HudLayoutMode.Touch, layout.Mode); // the mouse brought the player here
        Assert.Equal(1f, joystick.Alpha);

        Tap(rig, s => s.SetPad(GamepadButton.X, true), s => s.SetPad(GamepadButton.X, false));
        Assert.Equal(HudLayoutMode.Compact, layout.Mode);
        Assert.Equal(0f, joystick.Alpha);
        Assert.True(joystick.BlocksRaycasts); // still steers: a touch there brings it back and moves at once

        // The mouse steps below are measured from here: (6, 4) is about 7 units and too little to
        // switch, 200 is enough. The pointer is never pressed, so movement alone decides.
        var at = rig.Engine.Input.PointerPosition;
        Tap(rig, s => s.SetPointer(at + new Vector2(6f, 4f), false), s => { });
        Assert.Equal(HudLayoutMode.Compact, layout.Mode); // a nudge of the desk
        Tap(rig, s => s.SetPointer(at + new Vector2(200f, 0f), false), s => { });
        Assert.Equal(HudLayoutMode.Touch, layout.Mode);

        // Back to compact first, so that the touch below has a layout to change.
        Tap(rig, s => s.SetKey(Key.W, true), s => s.SetKey(Key.W, false));
        Assert.Equal(HudLayoutMode.Compact, layout.Mode);
        var touch = new TouchPoint { Id = 1, Position = new Vector2(300f, 600f), Down = true };
        Tap(rig, s => s.SetTouches(new[] { touch }), s => s.SetTouches(ReadOnlySpan<TouchPoint>.Empty));
        Assert.Equal(HudLayoutMode.Touch, layout.Mode);
    }

    /// <summary>
    /// Fails with the path and rectangle of the first visible graphic that overlaps the band. The
    /// comparisons are strict, so one that ends exactly at top or starts exactly at bottom is
    /// clear. Graphics that are inactive, fainter than SeeThrough or without area are passed over.
    /// </summary>
    private static void AssertClear(HudPlayRig rig, float top, float bottom, string when)
    {
        // Searching from the HUD's parent takes in whatever else is drawn beside the HUD on the
        // same canvas.
        var root = rig.Hud.Transform.Parent!.GameObject; // the HUD's canvas
        int seen = 0;
        foreach (var g in root.GetComponentsInChildren<Graphic>())
        {
            if (!g.IsActiveAndEnabled || Opacity(g) < SeeThrough) continue;
            var r = g.GetComponent<RectTransform>()!.ScreenRect;
            if (r.Width <= 0f || r.Height <= 0f) continue;
            seen++;
            bool onScreen = r.X < WorldView.VirtualWidth && r.Right > 0f;
            bool overBand = r.Y < bottom && r.Y + r.Height > top;
            Assert.False(onScreen && overBand,
                $"{when}: '{PathOf(g.Transform)}' at {r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0} covers the band {top:0}..{bottom:0}");
        }
        // Guards against an empty pass: if the filters above dropped nearly everything, no overlap
        // could be found and the check would prove nothing.
        Assert.True(seen > 20, $"{when}: only {seen} HUD graphics drawn");
    }

    /// <summary>
    /// Multiplies the graphic's own alpha by that of each CanvasGroup from itself up to the root. A
    /// colour alpha of 204 is 0.8; under a group at 0.5 it comes to 0.4, below SeeThrough, and the
    /// graphic is ignored.
    /// </summary>
    private static float Opacity(Graphic g)
    {
        float alpha = g.Color.A / 255f;
        for (var t = g.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<CanvasGroup>() is { } group) alpha *= group.Alpha;
        return alpha;
    }

    /// <summary>The tallest body box of every character kind: the player's, the zombies', the bosses'.</summary>
    private static float TallestBody(GameContent content)
    {
        // Read from the templates file and not from the scene, so kinds that do not appear in the
        // level under test count too.
        var rows = ContentJson.Read<List<CharacterTemplate>>(Path.Combine(content.Root, "characters", CharacterTemplates.TemplatesFile));
        Assert.NotEmpty(rows);
        return rows.Max(r => r.Body.Y);
    }

    /// <summary>
    /// Goes up to the root first and adds names on the way back, giving root/child/leaf for the
    /// failure message.
    /// </summary>
    private static string PathOf(Transform t) => t.Parent == null ? t.GameObject.Name : PathOf(t.Parent) + "/" + t.GameObject.Name;

    /// <summary>
    /// Runs one frame with the input down and one with it up, so the state does not stay pressed
    /// into the next step. The script is cleared at the end, and later frames run without it.
    /// </summary>
    private static void Tap(HudPlayRig rig, Action<InputState> down, Action<InputState> up)
    {
        rig.Host.InputScript = down;
        rig.Host.RunFrame();
        rig.Host.InputScript = up;
        rig.Host.RunFrame();
        rig.Host.InputScript = null;
    }
}
