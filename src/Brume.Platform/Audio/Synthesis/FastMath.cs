using System.Runtime.CompilerServices;

namespace Brume.Platform.Audio.Synthesis;

/// <summary>Cheap forms of sine and tanh: synthesis calls them per sample, and audio needs no more precision.</summary>
internal static class FastMath
{
    /// <summary>sin(2π·phase) for a phase in [0, 1); error below 1e-5.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float SinCycle(float phase)
    {
        float x = phase < 0.5f ? phase : phase - 1f; // [-0.5, 0.5)
        if (x > 0.25f) x = 0.5f - x;
        else if (x < -0.25f) x = -0.5f - x;
        float z = x * MathF.Tau; // [-π/2, π/2]
        float z2 = z * z;
        return z * (1f + z2 * (-1f / 6 + z2 * (1f / 120 + z2 * (-1f / 5040 + z2 * (1f / 362880)))));
    }

    /// <summary>A soft clip shaped like tanh (a Padé form), exactly ±1 beyond ±3.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float SoftClip(float x)
    {
        if (x >= 3f) return 1f;
        if (x <= -3f) return -1f;
        float x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }
}
