using System.Numerics;
using Brume.Options;
using Brume.Platform.Core;
using Brume.Platform.Input;
using Brume.Platform.UI.Events;
using Brume.Play;
using ScreenMgr;

namespace Brume.Hud.Controls;

/// <summary>
/// Keyboard and gamepad play through the player's bindings: reads the frame's input and drives the HUD's
/// operations; fire held fires again at the weapon's cool-down (<see cref="PlayFeel.HoldToFire"/>). Movement is
/// passed on only when it changes, as the joystick does, so keys and the on-screen joystick do not fight. While the
/// HUD plays, the event system's own key navigation is off (arrows and pad buttons belong to the game); it comes back
/// while the game is paused or a screen is over it, and when the HUD goes, for the results screens. The pause
/// binding is the pause's own.
/// </summary>
public sealed class DesktopControls : Component
{
    public HudControls? m_Controls;

    /// <summary>Stick deflections up to this count as zero.</summary>
    public float m_StickDeadZone = 0.25f;

    private Vector2 _sent;
    private bool _paused;
    private EventSystem? _events;
    private ScreenManager? _screens;

    protected override void OnEnable()
    {
        _sent = Vector2.Zero;
        _events = EventSystem.Of(Engine);
        if (_events != null) _events.SendNavigationEvents = false;
    }

    protected override void Start() => _screens ??= FindObjectOfType<ScreenManager>();

    protected override void OnDisable()
    {
        if (_events != null && !_events.IsDestroyed) _events.SendNavigationEvents = true;
        _events = null;
    }

    protected override void Update()
    {
        var controls = m_Controls;
        if (controls == null) return;
        // A paused game, or any screen over it, belongs to its menus: their key navigation is back on and nothing
        // reaches the player, who lets go of what was held.
        if (Time.Paused || _screens is { IsDestroyed: false, Current: not null })
        {
            if (_events != null && !_events.IsDestroyed) _events.SendNavigationEvents = true;
            if (!_paused)
            {
                if (_sent != Vector2.Zero) controls.Move(_sent = Vector2.Zero);
                if (controls.FireHeld) controls.SetFire(false);
            }
            _paused = true;
            return;
        }
        if (_paused)
        {
            _paused = false;
            if (_events != null && !_events.IsDestroyed) _events.SendNavigationEvents = false;
        }
        var input = Engine.Input;
        var bindings = GameOptions.Of(Engine).Bindings;
        var move = ReadMove(input, bindings, m_StickDeadZone);
        if (move != _sent)
        {
            _sent = move;
            controls.Move(move);
        }
        // The fire key and pad button fire again while held, at the weapon's own cool-down, unless the player
        // turned that off; the on-screen button keeps one shot per press.
        bool fire = bindings[PlayAction.Fire].IsDown(input);
        bool held = controls.FireHeld;
        controls.SetFire(fire);
        if (fire && held && PlayFeel.HoldToFire(Engine)) controls.FireAgain();
        if (bindings[PlayAction.NextWeapon].WasPressed(input)) controls.NextWeapon();
        if (bindings[PlayAction.SpecialWeapon].WasPressed(input)) controls.SpecialWeapon();
        for (int i = 0; i < HudBindings.BoostSlots; i++)
            if (bindings[PlayBindings.Boost(i)].WasPressed(input)) controls.UseBoost(i);
    }

    /// <summary>
    /// Keys give whole steps, diagonals scaled to length 1; the left stick (y down, as pads report) is read past
    /// its dead zone and capped at 1. Keys win over the stick when both are held.
    /// </summary>
    public static Vector2 ReadMove(InputState input, PlayBindings bindings, float deadZone)
    {
        float x = (bindings[PlayAction.MoveRight].IsDown(input) ? 1f : 0f) - (bindings[PlayAction.MoveLeft].IsDown(input) ? 1f : 0f);
        float y = (bindings[PlayAction.MoveUp].IsDown(input) ? 1f : 0f) - (bindings[PlayAction.MoveDown].IsDown(input) ? 1f : 0f);
        var keys = new Vector2(x, y);
        if (keys != Vector2.Zero) return keys.LengthSquared() > 1f ? Vector2.Normalize(keys) : keys;
        var stick = new Vector2(input.Axis(GamepadAxis.LeftX), -input.Axis(GamepadAxis.LeftY));
        float length = stick.Length();
        if (!(length > deadZone)) return Vector2.Zero;
        return length > 1f ? stick / length : stick;
    }
}
