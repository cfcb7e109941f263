/*
 * Carries one touch as plain data, copied by value into InputState's buffer.
 */
using System.Numerics;

namespace Brume.Platform.Input;

public struct TouchPoint
{
    public int Id;
    public Vector2 Position;
    public bool Down;
}
