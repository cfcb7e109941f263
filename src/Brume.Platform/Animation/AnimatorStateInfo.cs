namespace Brume.Platform.Animation;

/// <summary>What an animator is playing: the state, how far through it (loops count up past 1) and its length.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);
}
