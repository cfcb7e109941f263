namespace Brume.Platform.Routines;

/// <summary>Waits unscaled seconds; runs on while the time scale is 0. Stateless, may be cached.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
