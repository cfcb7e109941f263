using Brume.Platform.Audio;

namespace Brume.Options;

/// <summary>
/// A volume slider's percentage as mixer decibels. Loudness is heard on a log scale, so the slider follows the
/// square of its position (40·log10): half way is about −12 dB, one step from the bottom about −52 dB, and 0 %
/// is the mixer's silence.
/// </summary>
public static class VolumeCurve
{
    public const int Step = 5;
    public const int Max = 100;

    public static float ToDb(int percent)
    {
        if (percent <= 0) return Decibels.Silent;
        if (percent >= Max) return 0f;
        return MathF.Max(Decibels.Silent, 40f * MathF.Log10(percent / 100f));
    }

    /// <summary>A percentage on the slider's grid: 0..100 in steps of 5.</summary>
    public static int Snap(int percent) => Math.Clamp((int)MathF.Round(percent / (float)Step) * Step, 0, Max);
}
