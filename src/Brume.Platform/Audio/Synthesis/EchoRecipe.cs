namespace Brume.Platform.Audio.Synthesis;

/// <summary>A feedback delay over the whole sound; in a music loop the echoes wrap round to the loop's start.</summary>
public sealed class EchoRecipe
{
    public float Time { get; set; } = 0.25f;

    public float Feedback { get; set; } = 0.35f;

    /// <summary>Level of the echoes against the dry sound.</summary>
    public float Mix { get; set; } = 0.5f;

    internal void Validate(string where)
    {
        if (!(Time > 0.001f && Time <= 4f)) throw new InvalidDataException($"{where}: echo time must be within (0.001, 4] seconds");
        if (!(Feedback >= 0 && Feedback < 0.95f)) throw new InvalidDataException($"{where}: echo feedback must be within [0, 0.95)");
        if (!(Mix >= 0 && Mix <= 1)) throw new InvalidDataException($"{where}: echo mix must be within 0..1");
    }
}
