namespace Brume.Play.Mission;

/// <summary>The mission the play controller drives: started once, advanced once per frame, ending in a win or a loss.</summary>
public interface IMission
{
    Action? onLevelWin { get; set; }

    Action? onLevelLose { get; set; }

    Action? onHordeComming { get; set; }

    bool isDone { get; }

    bool isRunning { get; }

    void Update(float deltaTime);

    void StartMision();

    void StopMision();

    bool CheckWinCondition();

    bool CheckLoseCondition();
}
