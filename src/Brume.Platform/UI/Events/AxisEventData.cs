namespace Brume.Platform.UI.Events;

/// <summary>A navigation step: which way the arrows, the d-pad or the stick point.</summary>
public sealed class AxisEventData : BaseEventData
{
    public AxisEventData(EventSystem? eventSystem) : base(eventSystem) { }

    public MoveDirection MoveDir { get; internal set; }
}
