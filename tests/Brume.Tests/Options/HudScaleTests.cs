/*
 * Checks which parts of the HUD follow the size option. The rig opens a level, a key press brings
 * up the compact layout, and screen rectangles taken at 100% are compared with those after
 * SetHudScale and a single frame. A pointer press then switches to the touch layout, where
 * changing the size must move nothing.
 */
using Brume.Hud.Controls;
using Brume.Options;
using Brume.Platform.Input;
using Brume.Platform.Rendering;
using Brume.Platform.UI.Layout;
using Brume.Play.Pause;
using Brume.Tests.Hud;

namespace Brume.Tests.Options;

public class HudScaleTests
{
    [Theory]
    [InlineData(125)]
    [InlineData(150)]
    public void TheKeysAndPadRowGrowsByTheHudSizeFromItsCornerAtOnceEvenWhilePaused(int scale)
    {
        using var rig = new HudPlayRig(level: 1);
        rig.Open();
        // Down and up need a frame each. The key is what puts the HUD in its compact layout, which
        // the next assert confirms before anything is measured.
        rig.Host.InputScript = s => s.SetKey(Key.Q, true);
        rig.Host.RunFrame();
        rig.Host.InputScript = s => s.SetKey(Key.Q, false);
        rig.Host.RunFrame();
        rig.Host.InputScript = null;
        var layout = rig.Hud.GetComponentInChildren<HudLayoutSwitch>()!;
        Assert.Equal(HudLayoutMode.Compact, layout.Mode);
        var fire = rig.Hud.m_FireButton!.GetComponent<RectTransform>()!;
        var prompt = rig.Hud.GetComponentInChildren<ControlPrompts>()!.m_Prompts[0].Badge.GetComponent<RectTransform>()!;
        var health = rig.Hud.m_HealthUI!.GetComponent<RectTransform>()!;
        var fireAt100 = fire.ScreenRect;
        var promptAt100 = prompt.ScreenRect;
        var healthAt100 = health.ScreenRect;

        // Paused before the size changes, so the one frame that follows has to be enough without
        // play time passing.
        rig.Engine.FindObjectOfType<GamePause>()!.Pause();
        GameOptions.Of(rig.Engine).SetHudScale(scale);
        rig.Host.RunFrame();

        // At 150 the factor is 1.5, so a right margin of 20 becomes 30.
        float k = scale / 100f;
        var f = fire.ScreenRect;
        Assert.Equal(fireAt100.Width * k, f.Width, 1);
        // The row keeps to the bottom right corner, its margin to the side grown as it did, still whole on the
        // screen; its prompts keep their size.
        Assert.Equal((WorldView.VirtualWidth - fireAt100.Right) * k, WorldView.VirtualWidth - f.Right, 1);
        // Screen y grows downwards: the lower edge may move towards the bottom of the screen but
        // not past it.
        Assert.InRange(f.Bottom, fireAt100.Bottom, WorldView.VirtualHeight);
        Assert.Equal(promptAt100.Height, prompt.ScreenRect.Height, 1);
        // The status row already fills its strip over the field.
        Assert.Equal(healthAt100, health.ScreenRect);

        // The touch layout fills its strip too: it keeps its size.
        var at = rig.Engine.Input.PointerPosition;
        // The pointer is moved as well as pressed, to a spot away from where it was.
        rig.Host.InputScript = s => s.SetPointer(at + new System.Numerics.Vector2(200f, 100f), true);
        rig.Host.RunFrame();
        rig.Host.InputScript = s => s.SetPointer(at + new System.Numerics.Vector2(200f, 100f), false);
        rig.Host.RunFrame();
        rig.Host.InputScript = null;
        Assert.Equal(HudLayoutMode.Touch, layout.Mode);
        var touchFire = fire.ScreenRect;
        // Measured at the larger size and again at 100, so equal rectangles show that the touch
        // layout ignores the option.
        GameOptions.Of(rig.Engine).SetHudScale(100);
        rig.Host.RunFrame();
        Assert.Equal(touchFire, fire.ScreenRect);
    }
}
