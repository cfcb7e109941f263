namespace Brume.Play.Summary;

/// <summary>How a play ended, as the run summary spells it.</summary>
public enum PlayResult
{
    none,
    win,
    lose,
}
