namespace Brume.Platform.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Scaled game time: stops when the game is paused.</summary>
    Normal,

    /// <summary>Real time: screens keep animating while the game is paused.</summary>
    UnscaledTime,
}
