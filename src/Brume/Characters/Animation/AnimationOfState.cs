namespace Brume.Characters.Animation;

/// <summary>Which skeleton animation shows a character state.</summary>
public sealed class AnimationOfState
{
    /// <summary>The name of one animation of the character's skeleton.</summary>
    public string Animation { get; set; } = "";

    public PlayerState State { get; set; }
}
