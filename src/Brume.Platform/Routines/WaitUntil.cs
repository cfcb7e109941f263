namespace Brume.Platform.Routines;

/// <summary>Resumes in the first routine phase where the condition holds (checked once per frame).</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}
