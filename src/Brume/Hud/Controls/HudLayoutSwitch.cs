using System.Numerics;
using Brume.Platform.Core;
using Brume.Platform.Input;

namespace Brume.Hud.Controls;

/// <summary>
/// Lays the HUD out for the device in use: the compact layout with key or pad prompts while the last input came
/// from the keyboard or a pad, the touch layout once a finger touches or the mouse is pressed or really moved
/// (a nudge of the desk does not flip it). Either way the field's walkable band stays clear.
/// </summary>
public sealed class HudLayoutSwitch : Component
{
    /// <summary>How far (virtual pixels) the mouse must travel, without a press, to bring the touch layout back.</summary>
    public const float PointerTravel = 24f;

    public readonly List<HudPlacement> m_Placements = new();

    private HudLayoutMode? _applied;
    private Vector2 _pointerAtSwitch;

    public HudLayoutMode Mode { get; private set; } = HudLayoutMode.Touch;

    /// <summary>
    /// How much larger than designed the compact layout's row is drawn, growing from its corner (the player's HUD
    /// size). The touch layout and the status row already fill their strips, so they keep their size.
    /// </summary>
    public float CompactScale { get; private set; } = 1f;

    public void SetCompactScale(float scale)
    {
        if (scale == CompactScale) return;
        CompactScale = scale;
        if (Mode == HudLayoutMode.Compact)
            for (int i = 0; i < m_Placements.Count; i++) m_Placements[i].Apply(Mode, CompactScale);
    }

    /// <summary>Raised after the layout changed.</summary>
    public event Action<HudLayoutMode>? LayoutChanged;

    public void Add(HudPlacement placement)
    {
        m_Placements.Add(placement);
        placement.Apply(Mode, Grow(Mode));
    }

    protected override void Start()
    {
        var input = Engine.Input;
        Set(input.LastDevice is InputDevice.Keyboard or InputDevice.Gamepad ? HudLayoutMode.Compact : HudLayoutMode.Touch, input);
    }

    protected override void Update()
    {
        var input = Engine.Input;
        Set(Choose(Mode, input, _pointerAtSwitch), input);
    }

    private float Grow(HudLayoutMode mode) => mode == HudLayoutMode.Compact ? CompactScale : 1f;

    /// <summary>The layout the frame's input asks for, given the one shown.</summary>
    public static HudLayoutMode Choose(HudLayoutMode shown, InputState input, Vector2 pointerAtSwitch)
    {
        switch (input.LastDevice)
        {
            case InputDevice.Keyboard:
            case InputDevice.Gamepad:
                return HudLayoutMode.Compact;
            case InputDevice.Touch:
                return HudLayoutMode.Touch;
            default:
                if (shown == HudLayoutMode.Touch) return HudLayoutMode.Touch;
                bool moved = Vector2.Distance(input.PointerPosition, pointerAtSwitch) >= PointerTravel;
                return input.PointerDown || moved ? HudLayoutMode.Touch : HudLayoutMode.Compact;
        }
    }

    private void Set(HudLayoutMode mode, InputState input)
    {
        if (_applied == mode) return;
        _applied = mode;
        Mode = mode;
        _pointerAtSwitch = input.PointerPosition;
        for (int i = 0; i < m_Placements.Count; i++) m_Placements[i].Apply(mode, Grow(mode));
        LayoutChanged?.Invoke(mode);
    }
}
