namespace Brume.Play.Pools;

/// <summary>An element a pool hands out: reset for every use, and announces itself when finished.</summary>
public interface IPooleable
{
    void Reset();

    Action<IPooleable>? onFinishToUse { get; set; }
}
