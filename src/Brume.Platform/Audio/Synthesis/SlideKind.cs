namespace Brume.Platform.Audio.Synthesis;

public enum SlideKind
{
    /// <summary>Even steps in pitch (musical): the frequency moves by a constant ratio per second.</summary>
    Exponential,

    /// <summary>Even steps in hertz.</summary>
    Linear,
}
