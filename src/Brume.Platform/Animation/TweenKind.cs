/*
 * Tells TweenSystem.Apply which transform property, or the setter, receives the value.
 */
namespace Brume.Platform.Animation;

internal enum TweenKind
{
    Scale,
    LocalPosition,
    Position,
    Float,
}
