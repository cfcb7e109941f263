namespace Brume.Platform.Audio.Synthesis;

/// <summary>One step of a pattern: a rest, a hold of the note before, or notes (a chord) struck at a velocity.</summary>
public readonly record struct PatternStep(PatternStepKind Kind, int[] Semitones, float Velocity)
{
    public static readonly PatternStep Rest = new(PatternStepKind.Rest, Array.Empty<int>(), 0f);

    public static readonly PatternStep Hold = new(PatternStepKind.Hold, Array.Empty<int>(), 0f);
}
