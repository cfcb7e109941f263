namespace Brume.Platform.Audio.Synthesis;

/// <summary>The layers a music channel plays for each note; pitches are written for A4 and follow the note.</summary>
public sealed class InstrumentRecipe
{
    public List<LayerRecipe> Layers { get; set; } = new();

    public float Gain { get; set; } = 1f;

    /// <summary>Share of the held steps the gate stays open (below 1 detaches repeated notes).</summary>
    public float Gate { get; set; } = 0.9f;

    internal void Validate(string where)
    {
        if (Layers == null || Layers.Count == 0) throw new InvalidDataException($"{where}: an instrument needs at least one layer");
        if (!(Gain >= 0 && Gain <= 16)) throw new InvalidDataException($"{where}: gain must be within 0..16");
        if (!(Gate > 0 && Gate <= 1)) throw new InvalidDataException($"{where}: gate must be within (0, 1]");
        for (int i = 0; i < Layers.Count; i++) Layers[i].Validate($"{where} layer {i}", inInstrument: true);
    }
}
