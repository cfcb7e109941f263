namespace Brume.Hud;

/// <summary>The play scene's results screens the HUD opens.</summary>
public static class PlaySceneScreenNames
{
    public const string LevelWin = "LevelWin";
    public const string LevelLose = "LevelLose";
    public const string Highscore = "Highscore";
}
