/*
 * Stores one leaderboard score as JSON; its date is null when no clock was available.
 */
using System.Text.Json.Serialization;

namespace Brume.Platform.GameServices;

internal sealed class ScoreRecord
{
    [JsonPropertyName("score")]
    public long Score { get; set; }

    [JsonPropertyName("dateUtc")]
    public DateTime? DateUtc { get; set; }
}
