namespace Brume.Platform.Audio.Synthesis;

/// <summary>One line of a music loop: an instrument playing named patterns in order, repeated to fill the loop.</summary>
public sealed class ChannelRecipe
{
    public string Instrument { get; set; } = "";

    public float Gain { get; set; } = 1f;

    /// <summary>Semitones added to every note.</summary>
    public int Transpose { get; set; }

    /// <summary>Pattern names, played one after another.</summary>
    public List<string> Order { get; set; } = new();
}
