using System.Numerics;
using Brume.Platform.Core;
using Brume.Platform.UI.Events;
using Brume.Platform.UI.Layout;

namespace Brume.Platform.UI.Scrolling;

/// <summary>
/// A scroll view: its <see cref="Content"/> (a direct child of the viewport, usually larger than it) moves under a
/// dragging pointer, keeps moving with inertia that decays by <see cref="DecelerationRate"/> per second once
/// released, and, when elastic, can be pulled past an end with resistance and springs back. The viewport clips
/// its children. Normalized positions run from 0 at the left (top) end to 1 at the right (bottom) end.
/// Movement runs on real time, so a paused game still scrolls.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler,
    IEndDragHandler, IScrollHandler
{
    private const float RestSpeed = 1f;
    private const float SettleDistance = 0.5f;

    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _previous;
    private bool _hasPrevious;
    private Vector2 _target;
    private float _animationSpeed;

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; this object's own rectangle when unset.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public ScrollMovement Movement { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds the spring back from an end roughly takes.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed left after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Virtual pixels per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>Content speed in viewport units per second (y down); zero at rest.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging { get; private set; }

    /// <summary>Moving towards a target set by <see cref="MoveContentTo"/>.</summary>
    public bool IsAnimating { get; private set; }

    /// <summary>Where the last <see cref="MoveContentTo"/> is taking the content.</summary>
    public Vector2 Target => _target;

    /// <summary>Raised with the normalized position whenever the content moved during a frame.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public RectTransform? ViewRect => Viewport ?? GetComponent<RectTransform>();

    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public void StopMovement()
    {
        Velocity = Vector2.Zero;
        IsAnimating = false;
    }

    /// <summary>
    /// Glides the content's anchored position to <paramref name="target"/>, closing the gap at
    /// <paramref name="speed"/> per second (exponentially), with <see cref="Velocity"/> showing the motion; a speed of
    /// 0 or less jumps there. A drag takes over from it.
    /// </summary>
    public void MoveContentTo(Vector2 target, float speed)
    {
        if (Content == null) return;
        if (speed <= 0f)
        {
            IsAnimating = false;
            Velocity = Vector2.Zero;
            SetContentPosition(target);
            return;
        }
        _target = target;
        _animationSpeed = speed;
        IsAnimating = true;
    }

    protected internal override void Start()
    {
        var view = ViewRect;
        if (view != null && view.GetComponent<RectMask>() == null) view.GameObject.AddComponent<RectMask>();
    }

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (!IsAnimating) Velocity = Vector2.Zero;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        var view = ViewRect;
        if (Content == null || view == null) return;
        _pointerStart = view.ScreenToLocal(eventData.PressPosition); // follows the finger from where it landed
        _contentStart = Content.AnchoredPosition;
        IsDragging = true;
        IsAnimating = false;
        Velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData eventData)
    {
        var view = ViewRect;
        if (!IsDragging || Content == null || view == null) return;
        var position = _contentStart + (view.ScreenToLocal(eventData.Position) - _pointerStart);
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        var bounded = position + offset;
        if (Movement == ScrollMovement.Elastic)
        {
            var viewSize = view.Size;
            bounded = new Vector2(bounded.X + Rubber(-offset.X, viewSize.X), bounded.Y + Rubber(-offset.Y, viewSize.Y));
        }
        SetContentPosition(bounded);
    }

    public void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (Content == null || ScrollSensitivity == 0f) return;
        var position = Content.AnchoredPosition;
        float delta = eventData.ScrollDelta * ScrollSensitivity;
        if (Vertical) position.Y += delta;
        else if (Horizontal) position.X += delta;
        if (Movement != ScrollMovement.Unrestricted) position += CalculateOffset(position - Content.AnchoredPosition);
        IsAnimating = false;
        Velocity = Vector2.Zero;
        SetContentPosition(position);
    }

    /// <summary>How far an overshoot shows while dragging: it grows ever slower towards half the view.</summary>
    private static float Rubber(float overshoot, float viewSize)
    {
        if (overshoot == 0f) return 0f;
        float reach = MathF.Max(1f, viewSize * 0.5f);
        return overshoot * reach / (reach + MathF.Abs(overshoot));
    }

    protected internal override void LateUpdate()
    {
        var content = Content;
        if (content == null) return;
        float dt = Time.UnscaledDeltaTime;
        if (dt > 0f)
        {
            if (IsAnimating && !IsDragging) Animate(content, dt);
            else if (!IsDragging) Coast(content, dt);
            var now = content.AnchoredPosition;
            if (IsDragging)
                Velocity = Inertia && _hasPrevious ? Vector2.Lerp(Velocity, (now - _previous) / dt, MathF.Min(1f, dt * 10f)) : Vector2.Zero;
        }
        var position = content.AnchoredPosition;
        if (_hasPrevious && position != _previous) OnValueChanged.Invoke(NormalizedPosition);
        _previous = position;
        _hasPrevious = true;
    }

    private void Animate(RectTransform content, float dt)
    {
        var position = content.AnchoredPosition;
        var next = position + (_target - position) * (1f - MathF.Exp(-_animationSpeed * dt));
        if (Vector2.Distance(next, _target) < SettleDistance)
        {
            next = _target;
            IsAnimating = false;
            Velocity = Vector2.Zero;
        }
        else
        {
            Velocity = (next - position) / dt;
        }
        SetContentPosition(next);
    }

    private void Coast(RectTransform content, float dt)
    {
        var offset = CalculateOffset(Vector2.Zero);
        var velocity = Velocity;
        if (offset == Vector2.Zero && velocity == Vector2.Zero) return;
        var position = content.AnchoredPosition;
        for (int axis = 0; axis < 2; axis++)
        {
            if (!(axis == 0 ? Horizontal : Vertical))
            {
                velocity = Set(velocity, axis, 0f);
                continue;
            }
            float p = Get(position, axis), v = Get(velocity, axis), o = Get(offset, axis);
            if (Movement == ScrollMovement.Elastic && o != 0f)
            {
                if (MathF.Abs(o) < SettleDistance && MathF.Abs(v) < RestSpeed)
                {
                    p += o;
                    v = 0f;
                }
                else
                {
                    p = SmoothDamp.Step(p, p + o, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < RestSpeed) v = 0f;
                }
            }
            else if (Inertia)
            {
                v *= MathF.Pow(DecelerationRate, dt);
                if (MathF.Abs(v) < RestSpeed) v = 0f;
                p += v * dt;
            }
            else
            {
                v = 0f;
            }
            position = Set(position, axis, p);
            velocity = Set(velocity, axis, v);
        }
        Velocity = velocity;
        if (Movement == ScrollMovement.Clamped) position += CalculateOffset(position - content.AnchoredPosition);
        SetContentPosition(position);
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static Vector2 Set(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };

    private void SetContentPosition(Vector2 position)
    {
        var content = Content;
        if (content == null) return;
        var current = content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position != current) content.AnchoredPosition = position;
    }

    /// <summary>The content's extent in viewport units (from the viewport's top-left) and the viewport's size.</summary>
    private bool Bounds(out Vector2 min, out Vector2 size, out Vector2 viewSize, out Vector2 pivot)
    {
        var view = ViewRect;
        var content = Content;
        if (view == null || content == null)
        {
            min = size = viewSize = pivot = Vector2.Zero;
            return false;
        }
        var v = view.Frame;
        var c = content.Frame;
        min = new Vector2(v.Scale.X != 0f ? (c.Origin.X - v.Origin.X) / v.Scale.X : 0f,
            v.Scale.Y != 0f ? (c.Origin.Y - v.Origin.Y) / v.Scale.Y : 0f);
        size = new Vector2(v.Scale.X != 0f ? c.Size.X * c.Scale.X / v.Scale.X : 0f,
            v.Scale.Y != 0f ? c.Size.Y * c.Scale.Y / v.Scale.Y : 0f);
        viewSize = v.Size;
        pivot = c.Pivot;
        return true;
    }

    /// <summary>The shift that would bring the content, moved by <paramref name="delta"/>, back inside its ends.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (Movement == ScrollMovement.Unrestricted || !Bounds(out var min, out var size, out var view, out var pivot))
            return Vector2.Zero;
        min += delta;
        // Content smaller than the view is treated as view-sized around its pivot, so it rests where it was put.
        var extra = Vector2.Max(Vector2.Zero, view - size);
        min -= extra * pivot;
        var max = min + size + extra;
        var offset = Vector2.Zero;
        if (Horizontal) offset.X = AxisOffset(min.X, max.X, view.X);
        if (Vertical) offset.Y = AxisOffset(min.Y, max.Y, view.Y);
        return offset;
    }

    private static float AxisOffset(float min, float max, float view)
    {
        if (min > 0f) return -min;
        if (max < view) return view - max;
        return 0f;
    }

    private float GetNormalized(int axis)
    {
        if (!Bounds(out var min, out var size, out var view, out _)) return 0f;
        float hidden = Get(size, axis) - Get(view, axis);
        return hidden <= 0f ? 0f : -Get(min, axis) / hidden;
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content == null || !Bounds(out var min, out var size, out var view, out _)) return;
        float hidden = Get(size, axis) - Get(view, axis);
        if (hidden <= 0f) return;
        float shift = -value * hidden - Get(min, axis);
        if (shift == 0f) return;
        var position = Content.AnchoredPosition;
        Content.AnchoredPosition = Set(position, axis, Get(position, axis) + shift);
        if (IsDragging) _contentStart = Set(_contentStart, axis, Get(_contentStart, axis) + shift);
    }
}
