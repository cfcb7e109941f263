using System.Numerics;
using Brume.Platform.Core;
using Brume.Platform.UI.Events;
using Brume.Platform.UI.Layout;

namespace Brume.Platform.UI.Controls;

/// <summary>
/// An on-screen joystick: a press or drag on its object moves the handle inside the background, and
/// <see cref="m_OnValueChange"/> reports the direction after every drag step and every release. The input is
/// measured from the background's centre in units of its half size, so the rim is 1. Unlike screen space, the
/// joystick is y up: pushing the handle up gives a positive vertical value.
/// <para>
/// Input magnitudes up to the dead zone count as zero and larger ones are capped at 1 (the handle stops at the
/// rim, times the handle range). An axis that snaps reports −1, 0 or 1: with both axes active, horizontal is 0
/// within 22.5° of straight up or down and vertical is 0 between 67.5° and 112.5° from straight up.
/// </para>
/// </summary>
public class Joystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler, IInitializePotentialDragHandler
{
    private float _handleRange = 1f;
    private float _deadZone;

    /// <summary>Raised with <see cref="Direction"/> after every drag step and every release.</summary>
    public readonly UiEvent<Vector2> m_OnValueChange = new();

    /// <summary>How far the handle may travel, as a multiple of the background's half size.</summary>
    public float HandleRange
    {
        get => _handleRange;
        set => _handleRange = MathF.Abs(value);
    }

    /// <summary>Input magnitudes up to this count as zero.</summary>
    public float DeadZone
    {
        get => _deadZone;
        set => _deadZone = MathF.Abs(value);
    }

    public AxisOptions AxisOptions { get; set; } = AxisOptions.Both;

    public bool SnapX { get; set; }

    public bool SnapY { get; set; }

    /// <summary>The picture of the base; a direct child of the joystick's object.</summary>
    public RectTransform? Background { get; set; }

    /// <summary>The knob; a child of the background.</summary>
    public RectTransform? Handle { get; set; }

    /// <summary>Each axis in [−1, 1], magnitude at most 1, y up.</summary>
    public Vector2 Input { get; protected set; }

    public float Horizontal => SnapX ? Snap(Input.X, AxisOptions.Horizontal) : Input.X;

    public float Vertical => SnapY ? Snap(Input.Y, AxisOptions.Vertical) : Input.Y;

    public Vector2 Direction => new(Horizontal, Vertical);

    /// <summary>The enclosing canvas, found at start.</summary>
    protected Canvas? Canvas { get; private set; }

    protected RectTransform? BaseRect => GetComponent<RectTransform>();

    protected internal override void Start()
    {
        HandleRange = _handleRange;
        DeadZone = _deadZone;
        Canvas = GetComponentInParent<Canvas>();
        if (Canvas == null) Log.Error($"The joystick '{Name}' is not inside a canvas.");
        var centre = new Vector2(0.5f, 0.5f);
        if (Background != null) Background.Pivot = centre;
        if (Handle != null)
        {
            Handle.AnchorMin = centre;
            Handle.AnchorMax = centre;
            Handle.Pivot = centre;
            Handle.AnchoredPosition = Vector2.Zero;
        }
    }

    public virtual void OnPointerDown(PointerEventData eventData) => OnDrag(eventData);

    public virtual void OnDrag(PointerEventData eventData)
    {
        var background = Background;
        if (background == null) return;
        var frame = background.Frame;
        var radius = frame.ScreenSize * 0.5f;
        if (radius.X <= 0f || radius.Y <= 0f) return;
        var offset = eventData.Position - frame.PivotScreen;
        var input = new Vector2(offset.X / radius.X, -offset.Y / radius.Y);
        if (AxisOptions == AxisOptions.Horizontal) input.Y = 0f;
        else if (AxisOptions == AxisOptions.Vertical) input.X = 0f;
        Input = LimitInput(input);
        PlaceHandle(frame.Size * 0.5f);
        m_OnValueChange.Invoke(Direction);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        Input = Vector2.Zero;
        if (Handle != null) Handle.AnchoredPosition = Vector2.Zero;
        m_OnValueChange.Invoke(Direction);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    /// <summary>Zero inside the dead zone, capped to the unit circle outside it.</summary>
    protected virtual Vector2 LimitInput(Vector2 input)
    {
        float magnitude = input.Length();
        if (magnitude <= _deadZone) return Vector2.Zero;
        return magnitude > 1f ? input / magnitude : input;
    }

    private void PlaceHandle(Vector2 halfSize)
    {
        if (Handle == null) return;
        var input = Input;
        Handle.AnchoredPosition = new Vector2(input.X * halfSize.X * _handleRange, -input.Y * halfSize.Y * _handleRange);
    }

    private float Snap(float value, AxisOptions axis)
    {
        if (value == 0f) return 0f;
        float sign = value > 0f ? 1f : -1f;
        if (AxisOptions != AxisOptions.Both) return sign;
        var input = Input;
        float angle = MathF.Acos(Math.Clamp(input.Y / input.Length(), -1f, 1f)) * (180f / MathF.PI);
        if (axis == AxisOptions.Horizontal) return angle < 22.5f || angle > 157.5f ? 0f : sign;
        return angle > 67.5f && angle < 112.5f ? 0f : sign;
    }

    /// <summary>
    /// The anchored position that puts the background's pivot on a screen point, for a background that is a
    /// direct child of the joystick's object (a floating joystick moves its base to the touch this way).
    /// </summary>
    public Vector2 ScreenPointToAnchoredPosition(Vector2 screen)
    {
        var baseRect = BaseRect;
        var background = Background;
        if (baseRect == null || background == null) return Vector2.Zero;
        var frame = baseRect.Frame;
        var local = frame.ScreenToLocal(screen);
        var anchorReference = frame.Size * (background.AnchorMin + (background.AnchorMax - background.AnchorMin) * background.Pivot);
        return local - anchorReference;
    }
}
