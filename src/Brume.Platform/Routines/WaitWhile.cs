namespace Brume.Platform.Routines;

/// <summary>Resumes in the first routine phase where the condition no longer holds.</summary>
public sealed class WaitWhile
{
    public WaitWhile(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}
