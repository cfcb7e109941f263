namespace Brume.Platform.Core;

/// <summary>What a trigger callback learns of the other collider: its object and tag.</summary>
public interface ICollider
{
    GameObject GameObject { get; }

    string Tag { get; }

    bool IsTrigger { get; }
}
