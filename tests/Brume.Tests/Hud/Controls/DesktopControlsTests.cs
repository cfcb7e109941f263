using System.Numerics;
using Brume.Hud.Controls;
using Brume.Options;
using Brume.Platform.Hosting;
using Brume.Platform.Input;
using Brume.Platform.UI.Events;

namespace Brume.Tests.Hud.Controls;

public class DesktopControlsTests
{
    public static TheoryData<Key[], float, float, Vector2> Moves => new()
    {
        // keys held, left stick x and y (pads report y down), movement (x across, y in depth)
        { new[] { Key.W }, 0f, 0f, new Vector2(0f, 1f) },
        { new[] { Key.Down }, 0f, 0f, new Vector2(0f, -1f) },
        { new[] { Key.D, Key.W }, 0f, 0f, Vector2.Normalize(new Vector2(1f, 1f)) },
        { new[] { Key.A, Key.D }, 0f, 0f, Vector2.Zero },
        { new Key[0], 0.1f, -0.1f, Vector2.Zero },             // inside the dead zone
        { new Key[0], 0f, -1f, new Vector2(0f, 1f) },           // stick up is into the depth
        { new Key[0], 0.9f, 0.9f, Vector2.Normalize(new Vector2(1f, -1f)) },
        { new[] { Key.Left }, 0.8f, 0f, new Vector2(-1f, 0f) }, // keys win over the stick
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void KeysAndTheLeftStickMoveAsTheJoystickDoes(Key[] keys, float stickX, float stickY, Vector2 expected)
    {
        var input = new InputState();
        foreach (var k in keys) input.SetKey(k, true);
        input.SetAxis(GamepadAxis.LeftX, stickX);
        input.SetAxis(GamepadAxis.LeftY, stickY);
        var move = DesktopControls.ReadMove(input, new PlayBindings(), 0.25f);
        Assert.True(Vector2.Distance(expected, move) < 1e-4f, $"{move}");
    }

    [Fact]
    public void KeysDriveTheHudsOwnButtonsAndPromptsFollowTheDevice()
    {
        using var rig = new HudPlayRig();
        rig.Open();
        rig.RunSeconds(1f);
        var hud = rig.Hud;
        var player = hud.m_CharacterBehavior!;
        var events = EventSystem.Of(rig.Engine)!;
        Assert.False(events.SendNavigationEvents); // arrows and pad buttons belong to the game while it plays
        int shots = 0;
        player.WeaponSelected!.onShoot += _ => shots++;

        Hold(rig.Host, s => s.SetKey(Key.Space, true), 1);
        Assert.Equal(1, shots);
        Assert.True(hud.m_FireButton!.IsHeld);
        Hold(rig.Host, s => s.SetKey(Key.Space, false), 1);
        Assert.False(hud.m_FireButton.IsHeld);
        rig.RunSeconds(1f); // the shot's swing ends before the special weapon can come out

        var prompt = hud.GetComponentInChildren<ControlPrompts>()!.m_Prompts[0];
        Assert.True(prompt.Badge.ActiveSelf);
        Assert.Equal("SPACE", prompt.Label.Value);
        Hold(rig.Host, s => s.SetPad(GamepadButton.Y, true), 1);
        Assert.Equal("A", prompt.Label.Value);
        Assert.True(player._specialWeaponActivated); // pad Y took the special weapon out
        Hold(rig.Host, s => s.SetPad(GamepadButton.Y, false), 1);
        var at = rig.Engine.Input.PointerPosition;
        Hold(rig.Host, s => s.SetPointer(at + new Vector2(5f, 5f), false), 1);
        Assert.True(prompt.Badge.ActiveSelf); // a nudge of the mouse keeps the compact layout
        Hold(rig.Host, s => s.SetPointer(at + new Vector2(200f, 100f), false), 1);
        Assert.False(prompt.Badge.ActiveSelf); // moved on purpose: the touch layout, without prompts

        var health = hud.m_BoostItems[0];
        Assert.Equal("health", health.m_BoostId);
        int stock = health.m_BoostData!.stock;
        Hold(rig.Host, s => s.SetKey(Key.D1, true), 1);
        Hold(rig.Host, s => s.SetKey(Key.D1, false), 1);
        Assert.Equal(stock - 1, health.m_BoostData.stock);
    }

    private static void Hold(HeadlessHost host, Action<InputState> input, int frames)
    {
        host.InputScript = input;
        host.RunFrames(frames);
        host.InputScript = null;
    }
}
