namespace Brume.Play.Summary;

/// <summary>Why a lost play was lost: the player was killed in time, or killed after the clock ran out with zombies left.</summary>
public enum PlayLoss
{
    None,
    Killed,
    OutOfTime,
}
