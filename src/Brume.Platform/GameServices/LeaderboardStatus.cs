namespace Brume.Platform.GameServices;

/// <summary>A leaderboard's scores of this player, best first.</summary>
public sealed record LeaderboardStatus(string Id, IReadOnlyList<LeaderboardEntry> Entries);
