namespace Brume.Platform.Audio.Synthesis;

/// <summary>A filter on a layer; the cutoff sweeps exponentially to <see cref="CutoffEnd"/> over the layer's length.</summary>
public sealed class FilterRecipe
{
    public FilterKind Kind { get; set; } = FilterKind.LowPass;

    public float Cutoff { get; set; } = 1000f;

    /// <summary>0 keeps the cutoff fixed.</summary>
    public float CutoffEnd { get; set; }

    public float Q { get; set; } = 0.707f;

    internal void Validate(string where)
    {
        if (!(Cutoff > 0 && Cutoff < 100_000)) throw new InvalidDataException($"{where}: filter cutoff must be a positive frequency");
        if (!(CutoffEnd >= 0 && CutoffEnd < 100_000)) throw new InvalidDataException($"{where}: filter cutoffEnd must be 0 or a positive frequency");
        if (!(Q > 0.05f && Q <= 30f)) throw new InvalidDataException($"{where}: filter q must be within (0.05, 30]");
    }
}
