/*
 * One achievement's entry in the saved JSON; its explicit keys keep existing files readable if a
 * property is renamed.
 */
using System.Text.Json.Serialization;

namespace Brume.Platform.GameServices;

internal sealed class AchievementRecord
{
    [JsonPropertyName("id")]
    public string Id { get; set; } = "";

    [JsonPropertyName("percent")]
    public double Percent { get; set; }

    [JsonPropertyName("completedUtc")]
    public DateTime? CompletedUtc { get; set; }
}
