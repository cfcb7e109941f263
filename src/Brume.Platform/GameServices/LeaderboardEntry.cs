namespace Brume.Platform.GameServices;

/// <summary>One score of the player on a leaderboard and when it was first posted, if known.</summary>
public readonly record struct LeaderboardEntry(long Score, DateTime? DateUtc);
