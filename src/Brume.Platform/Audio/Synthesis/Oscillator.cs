/*
 * Makes one sample per call from a phase counted in cycles, then advances that phase by the
 * increment. LayerRenderer keeps one oscillator per unison voice and passes them the same noise
 * generator by reference, so their draws come from one sequence.
 */
using System.Runtime.CompilerServices;

namespace Brume.Platform.Audio.Synthesis;

/// <summary>A phase-accumulating oscillator; square and saw edges are smoothed (PolyBLEP) to keep aliasing down.</summary>
internal struct Oscillator
{
    private double _phase;
    private float _held;

    public Oscillator(double phase)
    {
        _phase = phase;
        _held = 0f;
    }

    /// <summary>The next sample at <paramref name="increment"/> = frequency / sample rate.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next(Waveform wave, double increment, float duty, ref NoiseGenerator noise)
    {
        double t = _phase;
        // Capped at half a cycle so Blep's two windows cannot overlap; the phase still advances by
        // the full increment.
        float dt = (float)Math.Min(increment, 0.5);
        float value;
        switch (wave)
        {
            case Waveform.Sine:
                value = FastMath.SinCycle((float)t);
                break;
            case Waveform.Square:
            {
                float ft = (float)t;
                value = ft < duty ? 1f : -1f;
                value += Blep(ft, dt);
                // Moves the falling edge at duty to phase 0, where Blep expects a jump.
                float shifted = ft - duty;
                if (shifted < 0f) shifted += 1f;
                value -= Blep(shifted, dt);
                break;
            }
            case Waveform.Saw:
            {
                float ft = (float)t;
                value = 2f * ft - 1f - Blep(ft, dt);
                break;
            }
            case Waveform.Triangle:
                value = 4f * MathF.Abs((float)t - 0.5f) - 1f;
                break;
            default:
                // Noise: a fresh value every sample, or held for a period of the "frequency" (sample and hold).
                if (increment <= 0 || t + increment >= 1.0 || _held == 0f) _held = noise.Next(wave);
                value = _held;
                // Without a hold rate the phase stays put and each call draws afresh.
                if (increment <= 0) return value;
                break;
        }
        _phase = t + increment;
        // Floor also covers steps longer than a cycle: 2.3 becomes 0.3.
        if (_phase >= 1.0) _phase -= Math.Floor(_phase);
        return value;
    }

    /// <summary>
    /// Correction within one sample of a wrap: +1 just before, -1 at it, fading to 0 at dt, so a
    /// square passes through 0.
    /// </summary>
    private static float Blep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}
