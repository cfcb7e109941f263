/*
 * Lends out reusable elements, tracking free and in-use ones separately.
 */
namespace Brume.Play.Pools;

public interface IPool<T>
{
    IReadOnlyList<T> ElementsFree { get; }

    IReadOnlyList<T> ElementsInUse { get; }

    int MaxCant { get; }

    T? GetElementToUse();
}
