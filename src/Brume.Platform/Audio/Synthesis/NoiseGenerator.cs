using System.Runtime.CompilerServices;

namespace Brume.Platform.Audio.Synthesis;

/// <summary>Seeded white, pink and brown noise; each layer owns one, so synthesis repeats on any thread.</summary>
internal struct NoiseGenerator
{
    private uint _state;
    private float _p0, _p1, _p2, _brown;

    public NoiseGenerator(uint seed)
    {
        _state = seed == 0 ? 0x6D2B79F5u : seed;
        _p0 = _p1 = _p2 = _brown = 0f;
    }

    public float White()
    {
        // xorshift32: plenty for audio, and cheap.
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (2f / 16777215f) - 1f;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Unit() => (White() + 1f) * 0.5f;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next(Waveform wave)
    {
        float w = White();
        switch (wave)
        {
            case Waveform.PinkNoise:
                // Three leaky integrators at spread rates sum to a close-enough -3 dB/octave slope.
                _p0 = 0.99765f * _p0 + w * 0.0990460f;
                _p1 = 0.96300f * _p1 + w * 0.2965164f;
                _p2 = 0.57000f * _p2 + w * 1.0526913f;
                return (_p0 + _p1 + _p2 + w * 0.1848f) * 0.25f;
            case Waveform.BrownNoise:
                _brown = (_brown + 0.02f * w) / 1.02f;
                return _brown * 3.5f;
            default:
                return w;
        }
    }
}
