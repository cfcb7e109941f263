using System.Text.Json.Serialization;

namespace Brume.Platform.Animation;

/// <summary>
/// At <see cref="Time"/> (normalized, 0 = start, 1 = end) of its state, calls the parameterless operation
/// <see cref="Function"/> on every component of the animator's object that has one.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent()
    {
    }

    public AnimationEvent(float time, string function)
    {
        Time = time;
        Function = function;
    }

    [JsonPropertyName("time")]
    public float Time { get; set; }

    [JsonPropertyName("function")]
    public string Function { get; set; } = "";
}
