using System.Text.Json;
using System.Text.Json.Serialization;

namespace Brume.Platform.Animation;

/// <summary>
/// A frame animator's states, transitions and events as plain data, built in code or read from JSON, and shared by
/// every animator that plays it. It is checked and indexed the first time an animator uses it; change it before.
/// </summary>
public sealed class AnimatorController
{
    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    private CompiledController? _compiled;

    [JsonPropertyName("name")]
    public string Name { get; set; } = "";

    /// <summary>The state an animator starts in; the first state when not given.</summary>
    [JsonPropertyName("defaultState")]
    public string? DefaultState { get; set; }

    [JsonPropertyName("states")]
    public List<AnimatorState> States { get; set; } = new();

    [JsonPropertyName("transitions")]
    public List<AnimatorTransition> Transitions { get; set; } = new();

    /// <summary>Triggers no transition uses yet; setting them is not an error.</summary>
    [JsonPropertyName("triggers")]
    public List<string> Triggers { get; set; } = new();

    public AnimatorState AddState(string name, float length, bool loop = false, params string[] frames)
    {
        var state = new AnimatorState { Name = name, Length = length, Loop = loop, Frames = frames.ToList() };
        States.Add(state);
        return state;
    }

    /// <summary>From <paramref name="from"/> (null: any state) to <paramref name="to"/> when the trigger is set.</summary>
    public AnimatorController AddTransition(string? from, string trigger, string to)
    {
        Transitions.Add(new AnimatorTransition { From = from, Trigger = trigger, To = to });
        return this;
    }

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> once <paramref name="from"/> has played to its end.</summary>
    public AnimatorController AddExitTransition(string from, string to)
    {
        Transitions.Add(new AnimatorTransition { From = from, ExitWhenFinished = true, To = to });
        return this;
    }

    /// <summary>Reads and checks a controller; a faulty one is an <see cref="InvalidDataException"/> that says why.</summary>
    public static AnimatorController FromJson(string json)
    {
        AnimatorController? c;
        try
        {
            c = JsonSerializer.Deserialize<AnimatorController>(json, JsonOptions);
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"Animator controller JSON: {ex.Message}", ex);
        }
        if (c == null) throw new InvalidDataException("Animator controller JSON: empty document.");
        c.Validate();
        return c;
    }

    public string ToJson() => JsonSerializer.Serialize(this, JsonOptions);

    /// <summary>Throws an <see cref="InvalidDataException"/> naming the first fault.</summary>
    public void Validate() => _ = CompiledController.Build(this);

    internal CompiledController Compiled => _compiled ??= CompiledController.Build(this);

    public override string ToString() => Name;
}
