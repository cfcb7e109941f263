/*
 * Filters a layer's sound one sample at a time. Tune turns a kind, cutoff and Q into coefficients,
 * and Process applies them while carrying its history from call to call. Tune leaves that history
 * alone, so a cutoff can sweep mid-sound without a restart. Until Tune is called, the zero
 * coefficients give silence.
 */
using System.Runtime.CompilerServices;

namespace Brume.Platform.Audio.Synthesis;

/// <summary>Two-pole (biquad, direct form I) or one-pole filter state with retunable coefficients.</summary>
internal struct Filter
{
    private FilterKind _kind;
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;
    /// <summary>
    /// Coefficient and running low-pass value of the one-pole kinds; the two-pole kinds ignore
    /// both.
    /// </summary>
    private float _k, _z;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Tune(FilterKind kind, float cutoff, float q, int sampleRate)
    {
        _kind = kind;
        // The upper limit keeps w at or below 0.9π, so its sine, and with it alpha, stays
        // positive.
        float fc = Math.Clamp(cutoff, 10f, sampleRate * 0.45f);
        if (kind is FilterKind.OnePoleLowPass or FilterKind.OnePoleHighPass)
        {
            // At 1000 Hz and 48000 samples per second this is about 0.123: each sample closes that
            // share of the gap.
            _k = 1f - MathF.Exp(-MathF.Tau * fc / sampleRate);
            return;
        }
        float w = MathF.Tau * fc / sampleRate;
        float cos = MathF.Cos(w);
        // Q must not be 0 here.
        float alpha = MathF.Sin(w) / (2f * q);
        float a0 = 1f + alpha;
        float b0, b1, b2;
        switch (kind)
        {
            case FilterKind.HighPass:
                b0 = (1f + cos) * 0.5f;
                b1 = -(1f + cos);
                b2 = b0;
                break;
            case FilterKind.BandPass:
                b0 = alpha;
                b1 = 0f;
                b2 = -alpha;
                break;
            default:
                b0 = (1f - cos) * 0.5f;
                b1 = 1f - cos;
                b2 = b0;
                break;
        }
        // Dividing by a0 lets Process use the output term unscaled.
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = -2f * cos / a0;
        _a2 = (1f - alpha) / a0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float x)
    {
        switch (_kind)
        {
            case FilterKind.OnePoleLowPass:
                _z += _k * (x - _z);
                return _z;
            case FilterKind.OnePoleHighPass:
                _z += _k * (x - _z);
                // What the low-pass leaves out is the high-pass.
                return x - _z;
        }
        float y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        // Older values shift first, or the newest would overwrite them.
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        // Flush denormals so long silent tails stay fast.
        _y1 = MathF.Abs(y) < 1e-20f ? 0f : y;
        return y;
    }
}
