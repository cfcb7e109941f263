using System.Text.Json.Serialization;

namespace Brume.Platform.GameServices;

internal sealed class LeaderboardRecord
{
    [JsonPropertyName("id")]
    public string Id { get; set; } = "";

    /// <summary>Best first, each score once with the date it was first posted.</summary>
    [JsonPropertyName("entries")]
    public List<ScoreRecord> Entries { get; set; } = [];
}
