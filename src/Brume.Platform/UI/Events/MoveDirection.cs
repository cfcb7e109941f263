namespace Brume.Platform.UI;

public enum MoveDirection
{
    None,
    Left,
    Up,
    Right,
    Down,
}
