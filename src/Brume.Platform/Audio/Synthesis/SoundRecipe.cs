namespace Brume.Platform.Audio.Synthesis;

/// <summary>
/// How to make one clip: either layers mixed together (an effect) or a <see cref="Music"/> loop. With a
/// <see cref="Target"/> (its group's) the result is made as loud as the target plus <see cref="Offset"/>, so an
/// edited recipe keeps its level; without one it is scaled so that its loudest sample is <see cref="Peak"/>.
/// </summary>
public sealed class SoundRecipe
{
    public const float MaxPeak = 0.99f;
    public const float MaxOffset = 6f;
    public const float MinOffset = -24f;

    public string Id { get; set; } = "";

    public List<LayerRecipe> Layers { get; set; } = new();

    public MusicRecipe? Music { get; set; }

    /// <summary>Clip seconds; 0 = until the last layer (and echo) has died away. Ignored for music.</summary>
    public float Duration { get; set; }

    /// <summary>Loudest sample after normalising, 0.01..0.99, for a sound that has no loudness target.</summary>
    public float Peak { get; set; } = 0.9f;

    /// <summary>LU above (or below) its group's loudness target.</summary>
    public float Offset { get; set; }

    /// <summary>Meant to sit under its group (a soft tick, a distant groan): needs a negative offset.</summary>
    public bool Quiet { get; set; }

    /// <summary>The group's level, given by whoever reads the recipe; not part of the recipe's own data.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public LoudnessTarget? Target { get; set; }

    /// <summary>Varies the noise; the same recipe and seed always give the same samples.</summary>
    public int Seed { get; set; }

    public EchoRecipe? Echo { get; set; }

    public void Validate()
    {
        string where = $"sound '{Id}'";
        if (string.IsNullOrWhiteSpace(Id)) throw new InvalidDataException("a sound has no id");
        if (!(Peak >= 0.01f && Peak <= MaxPeak)) throw new InvalidDataException($"{where}: peak must be within 0.01..{MaxPeak}");
        if (!(Duration >= 0 && Duration <= 120)) throw new InvalidDataException($"{where}: duration must be within 0..120 seconds");
        Echo?.Validate(where);
        if (!(Offset >= MinOffset && Offset <= MaxOffset)) throw new InvalidDataException($"{where}: offset must be within {MinOffset}..{MaxOffset} LU");
        if (Quiet && Offset >= 0) throw new InvalidDataException($"{where}: a quiet sound needs a negative offset");
        Target?.Validate(where);
        if (Layers == null) throw new InvalidDataException($"{where}: layers must be a list");
        if (Music != null)
        {
            if (Layers.Count > 0) throw new InvalidDataException($"{where}: a music loop has channels, not layers");
            Music.Validate(where);
            return;
        }
        if (Layers.Count == 0) throw new InvalidDataException($"{where}: needs at least one layer or a music section");
        for (int i = 0; i < Layers.Count; i++) Layers[i].Validate($"{where} layer {i}", inInstrument: false);
    }
}
