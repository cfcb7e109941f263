/*
 * Lets callers read which way an object faces, true meaning right.
 */
namespace Brume.Characters;

public interface IFlipeable
{
    bool FacingRight { get; }
}
