/*
 * Names the state by which a selectable tints its graphic.
 */
namespace Brume.Platform.UI.Controls;

public enum SelectionState
{
    Normal,
    Highlighted,
    /// <summary>
    /// Needs the pointer down and still inside.
    /// </summary>
    Pressed,
    /// <summary>
    /// Shows only without hover, which is tested first.
    /// </summary>
    Selected,
    Disabled,
}
