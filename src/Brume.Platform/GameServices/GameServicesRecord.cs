using System.Text.Json.Serialization;

namespace Brume.Platform.GameServices;

/// <summary>The local client's file: what the player earned and posted, in the order it happened.</summary>
internal sealed class GameServicesRecord
{
    [JsonPropertyName("achievements")]
    public List<AchievementRecord> Achievements { get; set; } = [];

    [JsonPropertyName("leaderboards")]
    public List<LeaderboardRecord> Leaderboards { get; set; } = [];
}
