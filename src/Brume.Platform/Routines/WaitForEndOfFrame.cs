namespace Brume.Platform.Routines;

/// <summary>Resumes after the frame is drawn, before destroys.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}
