/*
 * Names the four directions of a move; None is the default value.
 */
namespace Brume.Platform.UI.Events;

public enum MoveDirection
{
    None,
    Left,
    Up,
    Right,
    Down,
}
