using System.Text.Json.Serialization;

namespace Brume.Platform.Animation;

/// <summary>
/// One state of an <see cref="AnimatorController"/>: a clip of <see cref="Length"/> seconds, optionally a run of
/// sprite frames shown evenly across it, and events at normalized times.
/// </summary>
public sealed class AnimatorState
{
    [JsonPropertyName("name")]
    public string Name { get; set; } = "";

    /// <summary>Seconds at speed 1. A state of length 0 finishes as soon as it plays.</summary>
    [JsonPropertyName("length")]
    public float Length { get; set; }

    [JsonPropertyName("loop")]
    public bool Loop { get; set; }

    /// <summary>Multiplies the animator's speed for this state.</summary>
    [JsonPropertyName("speed")]
    public float Speed { get; set; } = 1f;

    /// <summary>Sprite names shown one after another; empty leaves the renderer alone.</summary>
    [JsonPropertyName("frames")]
    public List<string> Frames { get; set; } = new();

    [JsonPropertyName("events")]
    public List<AnimationEvent> Events { get; set; } = new();

    /// <summary>Builder shorthand: an event at a normalized time.</summary>
    public AnimatorState AddEvent(float normalizedTime, string function)
    {
        Events.Add(new AnimationEvent(normalizedTime, function));
        return this;
    }
}
