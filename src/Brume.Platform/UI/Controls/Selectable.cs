using System.Numerics;
using Brume.Platform.Core;
using Brume.Platform.Rendering;
using Brume.Platform.UI.Events;
using Brume.Platform.UI.Graphics;
using Brume.Platform.UI.Layout;

namespace Brume.Platform.UI.Controls;

/// <summary>
/// Something that can be selected, pressed and navigated to. It tints its target graphic by state (disabled,
/// pressed, hovered, selected, normal); a canvas group above with interaction off makes it disabled, and one
/// that stops ray casts keeps navigation out of it.
/// </summary>
public class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    ISelectHandler, IDeselectHandler
{
    private Graphic? _target;
    private bool _pointerDown;
    private bool _pointerInside;
    private RectF _rect;
    private bool _raycastBlocked;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the state; the first graphic on this object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => _target ??= GetComponent<Graphic>();
        set => _target = value;
    }

    public ColorTints Tints { get; set; } = ColorTints.Default;

    public NavigationMode Navigation { get; set; } = NavigationMode.Automatic;

    /// <summary>Interactable, and no canvas group above turns interaction off.</summary>
    public bool IsInteractable() => Interactable && CanvasGroup.AllowsInteraction(GameObject);

    /// <summary>Reachable by key and pad navigation this frame.</summary>
    public bool IsNavigable =>
        IsActiveAndEnabled && !IsDestroyed && Navigation != NavigationMode.None && !_raycastBlocked && IsInteractable();

    public bool IsSelected
    {
        get
        {
            var es = GameObject.Engine != null ? EventSystem.Of(Engine) : null;
            return es != null && es.CurrentSelected == GameObject;
        }
    }

    public bool IsPointerDown => _pointerDown;

    public bool IsPointerInside => _pointerInside;

    public SelectionState State
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (_pointerDown && _pointerInside) return SelectionState.Pressed;
            if (_pointerInside) return SelectionState.Highlighted;
            if (IsSelected) return SelectionState.Selected;
            return SelectionState.Normal;
        }
    }

    /// <summary>Screen rectangle of the last layout pass, used for navigation.</summary>
    public RectF LastScreenRect => _rect;

    public void Select()
    {
        var es = EventSystem.Of(Engine);
        if (es == null) Log.Error($"{this}: no event system to select with.");
        else es.SetSelectedGameObject(GameObject);
    }

    internal void SetLayout(RectF rect, bool raycastBlocked)
    {
        _rect = rect;
        _raycastBlocked = raycastBlocked;
    }

    /// <summary>
    /// The nearest navigable selectable whose centre lies in <paramref name="direction"/> (a unit vector in screen
    /// space, y down). One within 45° of the direction beats any further off it, so a row's neighbour is not lost to
    /// something nearer but mostly above or below.
    /// </summary>
    public Selectable? FindSelectable(Vector2 direction, IReadOnlyList<Selectable> candidates)
    {
        var from = Center(_rect);
        Selectable? best = null;
        float bestScore = float.PositiveInfinity;
        bool bestInCone = false;
        for (int i = 0; i < candidates.Count; i++)
        {
            var s = candidates[i];
            if (s == this || !s.IsNavigable) continue;
            var v = Center(s._rect) - from;
            float along = Vector2.Dot(v, direction);
            if (along <= 0f) continue;
            float aside = MathF.Abs(direction.X * v.Y - direction.Y * v.X);
            bool inCone = aside <= along;
            if (bestInCone && !inCone) continue;
            // The way ahead plus twice the way aside: a neighbour in line beats a nearer one off to the side.
            float score = along + 2f * aside;
            if (score < bestScore || (inCone && !bestInCone))
            {
                bestScore = score;
                best = s;
                bestInCone = inCone;
            }
        }
        return best;
    }

    private static Vector2 Center(RectF r) => new(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        _pointerDown = true;
        if (Navigation != NavigationMode.None) eventData.EventSystem?.SetSelectedGameObject(GameObject);
    }

    public virtual void OnPointerUp(PointerEventData eventData) => _pointerDown = false;

    public virtual void OnPointerEnter(PointerEventData eventData) => _pointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => _pointerInside = false;

    public virtual void OnSelect(BaseEventData eventData)
    {
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
    }

    protected internal override void OnDisable()
    {
        _pointerDown = false;
        _pointerInside = false;
    }

    protected internal override void LateUpdate()
    {
        var target = TargetGraphic;
        if (target != null) target.StateTint = Tints.For(State);
    }
}
