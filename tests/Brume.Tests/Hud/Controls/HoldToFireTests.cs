/*
 * Checks how often the player's weapon fires while a fire control is held down. A key or pad
 * button repeats at the weapon's cool-down unless the hold-to-fire setting is off, while the
 * on-screen button gives one shot per press. Shots are counted through the weapon's own event, and
 * hold times are worked out from its cool-down, so the tests do not depend on a particular
 * weapon's speed.
 */
using System.Numerics;
using Brume.Platform.Hosting;
using Brume.Platform.Input;
using Brume.Play;

namespace Brume.Tests.Hud.Controls;

public class HoldToFireTests
{
    public static TheoryData<string, bool> Holds => new()
    {
        // what is held, hold to fire on
        { "key", true },
        { "pad", true },
        { "key", false },
        { "pad", false },
    };

    [Theory]
    [MemberData(nameof(Holds))]
    public void TheFireKeyAndPadButtonFireAgainWhileHeldAtTheWeaponsCoolDownUnlessTurnedOff(string what, bool holdToFire)
    {
        using var rig = new HudPlayRig();
        rig.Open();
        // Changed on the running engine after the play has opened, and before the first press.
        if (!holdToFire) PlayFeel.Set(rig.Engine, PlayFeel.HoldToFireKey, false);
        rig.RunSeconds(1f);
        var weapon = rig.Hud.m_CharacterBehavior!.WeaponSelected!;
        float coolDown = weapon.Config.CoolDown;
        // A very short cool-down would span too few frames for the shot count below to be exact.
        Assert.True(coolDown > 0.05f, $"{weapon.Config.WeaponName} fires every {coolDown} s");
        int shots = 0;
        weapon.onShoot += _ => shots++;

        // Held for three and a half cool-downs: shots at 0, 1, 2 and 3 cool-downs.
        int frames = (int)MathF.Round(coolDown * 3.5f / rig.Host.FrameSeconds);
        Hold(rig.Host, s => Press(s, what, true), frames);
        Assert.Equal(holdToFire ? 4 : 1, shots);
        Assert.True(rig.Hud.m_FireButton!.IsHeld);

        Hold(rig.Host, s => Press(s, what, false), 2);
        Assert.False(rig.Hud.m_FireButton.IsHeld);
        int afterRelease = shots;
        // Waits two full cool-downs, in which a control still counted as held would have fired
        // again.
        rig.RunSeconds(coolDown * 2f);
        Assert.Equal(afterRelease, shots);
    }

    [Fact]
    public void TheOnScreenButtonKeepsOneShotPerPress()
    {
        using var rig = new HudPlayRig();
        rig.Open();
        rig.RunSeconds(1f);
        var weapon = rig.Hud.m_CharacterBehavior!.WeaponSelected!;
        int shots = 0;
        weapon.onShoot += _ => shots++;
        var button = rig.Hud.m_FireButton!.GetComponent<Brume.Platform.UI.Layout.RectTransform>()!.ScreenRect;
        var centre = new Vector2(button.X + button.Width / 2, button.Y + button.Height / 2);

        // Four cool-downs would bring several shots if this button repeated, so a count of one
        // shows that it does not.
        Hold(rig.Host, s => s.SetPointer(centre, true), (int)MathF.Round(weapon.Config.CoolDown * 4f / rig.Host.FrameSeconds));
        Assert.True(rig.Hud.m_FireButton.IsHeld);
        Hold(rig.Host, s => s.SetPointer(centre, false), 2);
        Assert.Equal(1, shots);
    }

    private static void Press(InputState s, string what, bool down)
    {
        if (what == "key") s.SetKey(Key.Space, down);
        else s.SetPad(GamepadButton.A, down);
    }

    /// <summary>
    /// The script runs in each of the frames, setting the same state again; letting go takes a
    /// second call with the released state.
    /// </summary>
    private static void Hold(HeadlessHost host, Action<InputState> input, int frames)
    {
        host.InputScript = input;
        host.RunFrames(frames);
        host.InputScript = null;
    }
}
