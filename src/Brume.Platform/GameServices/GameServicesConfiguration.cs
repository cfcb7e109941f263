namespace Brume.Platform.GameServices;

/// <summary>
/// What a game-services console would hold: the achievements and leaderboards the game has. A local client
/// answers only for these; the file it keeps is named here.
/// </summary>
public sealed record GameServicesConfiguration
{
    public const string DefaultFileName = "gameservices.json";

    public static GameServicesConfiguration Default { get; } = new();

    public IReadOnlyList<string> AchievementIds { get; init; } = [];

    public IReadOnlyList<string> LeaderboardIds { get; init; } = [];

    /// <summary>Scores kept per leaderboard, best first.</summary>
    public int MaxEntries { get; init; } = 10;

    public string FileName { get; init; } = DefaultFileName;
}
