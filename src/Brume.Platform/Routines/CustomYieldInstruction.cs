namespace Brume.Platform.Routines;

/// <summary>Base for waits defined elsewhere (a web request): the routine stays suspended while KeepWaiting.</summary>
public abstract class CustomYieldInstruction
{
    public abstract bool KeepWaiting { get; }
}
