namespace Brume.Platform.Audio.Analysis;

/// <summary>
/// The broadcast loudness weighting: a high shelf of about +4 dB above 1.5 kHz (the head's effect) followed by a
/// high-pass near 38 Hz, as two biquads worked out for any sample rate.
/// </summary>
internal struct KWeighting
{
    private double _sb0, _sb1, _sb2, _sa1, _sa2;
    private double _hb0, _hb1, _hb2, _ha1, _ha2;
    private double _sx1, _sx2, _sy1, _sy2, _hx1, _hx2, _hy1, _hy2;

    public KWeighting(int sampleRate)
    {
        this = default;
        // Shelf.
        double k = Math.Tan(Math.PI * 1681.974450955533 / sampleRate);
        double q = 0.7071752369554196;
        double vh = Math.Pow(10, 3.999843853973347 / 20);
        double vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + k / q + k * k;
        _sb0 = (vh + vb * k / q + k * k) / a0;
        _sb1 = 2 * (k * k - vh) / a0;
        _sb2 = (vh - vb * k / q + k * k) / a0;
        _sa1 = 2 * (k * k - 1) / a0;
        _sa2 = (1 - k / q + k * k) / a0;
        // High-pass.
        k = Math.Tan(Math.PI * 38.13547087602444 / sampleRate);
        q = 0.5003270373238773;
        a0 = 1 + k / q + k * k;
        _hb0 = 1 / a0;
        _hb1 = -2 / a0;
        _hb2 = 1 / a0;
        _ha1 = 2 * (k * k - 1) / a0;
        _ha2 = (1 - k / q + k * k) / a0;
    }

    public double Process(double x)
    {
        double y = _sb0 * x + _sb1 * _sx1 + _sb2 * _sx2 - _sa1 * _sy1 - _sa2 * _sy2;
        _sx2 = _sx1;
        _sx1 = x;
        _sy2 = _sy1;
        _sy1 = y;
        double z = _hb0 * y + _hb1 * _hx1 + _hb2 * _hx2 - _ha1 * _hy1 - _ha2 * _hy2;
        _hx2 = _hx1;
        _hx1 = y;
        _hy2 = _hy1;
        _hy1 = z;
        return z;
    }
}
