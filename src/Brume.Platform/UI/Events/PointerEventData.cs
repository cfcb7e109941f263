using System.Numerics;
using Brume.Platform.Core;

namespace Brume.Platform.UI.Events;

/// <summary>One pointer (the mouse, or one touch) in virtual-screen pixels, y down; kept for the pointer's whole press.</summary>
public sealed class PointerEventData : BaseEventData
{
    public const int MousePointerId = -1;

    public PointerEventData(EventSystem? eventSystem) : base(eventSystem)
    {
    }

    /// <summary><see cref="MousePointerId"/> for the mouse, the touch's id otherwise.</summary>
    public int PointerId { get; set; }

    public Vector2 Position { get; set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; set; }

    public Vector2 PressPosition { get; set; }

    public float ScrollDelta { get; set; }

    /// <summary>The object hit under the pointer this frame.</summary>
    public GameObject? CurrentRaycast { get; set; }

    /// <summary>The object that took the press (its down handler, or else its click handler).</summary>
    public GameObject? PointerPress { get; set; }

    /// <summary>The drag handler found at the press.</summary>
    public GameObject? PointerDrag { get; set; }

    /// <summary>The object the pointer is over, for enter and exit.</summary>
    public GameObject? PointerEnter { get; set; }

    public bool IsPressed { get; set; }

    public bool IsDragging { get; set; }

    /// <summary>Cleared by a potential-drag handler that wants drag events from the first movement.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>Lost when a drag handler other than the pressed object takes the pointer.</summary>
    public bool EligibleForClick { get; set; }
}
