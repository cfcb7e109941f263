namespace Brume.Play;

/// <summary>How a play ended, as the run summary spells it.</summary>
public enum PlayResult
{
    none,
    win,
    lose,
}
