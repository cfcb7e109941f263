namespace Brume.Platform.Audio;

/// <summary>Mixer levels: 0 dB is full volume and −80 dB is treated as silence.</summary>
public static class Decibels
{
    public const float Silent = -80f;
    public const float Max = 20f;

    public static float ToLinear(float dB) => dB <= Silent ? 0f : MathF.Pow(10f, dB / 20f);

    public static float FromLinear(float linear) => linear <= 1e-4f ? Silent : MathF.Max(Silent, 20f * MathF.Log10(linear));
}
