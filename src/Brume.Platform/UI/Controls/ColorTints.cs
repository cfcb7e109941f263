/*
 * Pairs each selectable state with a tint, so a control can turn its current state into one colour
 * by a plain lookup.
 */
using Brume.Platform.Rendering;

namespace Brume.Platform.UI.Controls;

/// <summary>Multipliers a selectable puts on its target graphic for each state.</summary>
public readonly record struct ColorTints(Color32 Normal, Color32 Highlighted, Color32 Pressed, Color32 Selected, Color32 Disabled)
{
    /// <summary>
    /// As multipliers, 190 darkens to about 75% (190/255) and the disabled alpha of 128 roughly
    /// halves opacity.
    /// </summary>
    public static readonly ColorTints Default = new(
        Color32.White,
        new Color32(235, 235, 235),
        new Color32(190, 190, 190),
        new Color32(235, 235, 235),
        new Color32(200, 200, 200, 128));

    /// <summary>
    /// Any state without its own arm, even an undefined value, gets Normal instead of throwing.
    /// </summary>
    public Color32 For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Selected => Selected,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}
