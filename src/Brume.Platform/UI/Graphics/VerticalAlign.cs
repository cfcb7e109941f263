/*
 * Sets where Text starts its block of lines; Top is the default value.
 */
namespace Brume.Platform.UI.Graphics;

public enum VerticalAlign
{
    Top,
    Middle,
    Bottom,
}
