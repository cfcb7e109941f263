/*
 * Horizontal text placement held in one byte; the default is Left.
 */
namespace Brume.Platform.Rendering;

public enum TextAlign : byte
{
    Left,
    Center,
    Right,
}
