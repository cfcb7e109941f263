namespace Brume.Menus;

/// <summary>The last game's result as the HUD hands it to the highscore screen.</summary>
public sealed class HighscoreResult
{
    /// <summary>This game's kill count beat the stored best.</summary>
    public bool IsHighScore { get; set; }

    public float GameScore { get; set; }

    /// <summary>The stored best after this game (already raised to <see cref="GameScore"/> when it was beaten).</summary>
    public float HighScore { get; set; }

    /// <summary>The screen to open when the highscore screen closes; empty closes it alone.</summary>
    public string NextNameUI
    {
        get => _nextNameUI;
        set => _nextNameUI = value ?? string.Empty;
    }

    private string _nextNameUI = string.Empty;
}
