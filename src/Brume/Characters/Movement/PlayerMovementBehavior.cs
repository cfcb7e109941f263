namespace Brume.Characters.Movement;

/// <summary>The player's movement, which also tells walking from running on every moving step.</summary>
public class PlayerMovementBehavior : MovementBehavior
{
    /// <summary>Fraction of the length of full speed above which the player runs.</summary>
    public float PercentOfVelocityToRun;

    public Action? onWalk;

    public Action? onRun;

    // Called directly rather than through onMoving: a crowd steps every zombie every physics step.
    protected override void OnMoved()
    {
        // The whole speed vector sets the threshold, so depth and height speeds raise it too.
        if (ActualSpeed.Length() > (speed * PercentOfVelocityToRun).Length()) onRun?.Invoke();
        else onWalk?.Invoke();
    }
}
