namespace Brume.Options;

/// <summary>Which of an action's three bindings: its key, its second key or its pad button.</summary>
public enum BindingSlot
{
    Key,
    AltKey,
    Pad,
}
