using System.Text.Json.Serialization;

namespace Brume.Platform.Animation;

/// <summary>
/// Leaves <see cref="From"/> for <see cref="To"/> when its <see cref="Trigger"/> is set, or when the state has
/// finished (<see cref="ExitWhenFinished"/>), or both when both are given. <see cref="From"/> null or "*" is any
/// state, the current one included (a trigger that restarts an effect).
/// </summary>
public sealed class AnimatorTransition
{
    public const string AnyState = "*";

    [JsonPropertyName("from")]
    public string? From { get; set; }

    [JsonPropertyName("trigger")]
    public string? Trigger { get; set; }

    [JsonPropertyName("exitWhenFinished")]
    public bool ExitWhenFinished { get; set; }

    [JsonPropertyName("to")]
    public string To { get; set; } = "";

    [JsonIgnore]
    public bool FromAnyState => string.IsNullOrEmpty(From) || From == AnyState;
}
