namespace Brume.Platform.GameServices;

/// <summary>One achievement as the player's account holds it; <see cref="CompletedUtc"/> is when it was earned, if known.</summary>
public sealed record AchievementStatus(string Id, double PercentCompleted, bool Completed, DateTime? CompletedUtc);
