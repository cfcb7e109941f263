using System.Runtime.CompilerServices;

namespace Brume.Platform.Audio.Mixing;

/// <summary>
/// A look-ahead brick-wall limiter for the master bus. The signal is delayed by the look-ahead; the gain each
/// sample needs is taken as a minimum over the look-ahead window and then averaged over the same window, so the
/// gain has come down smoothly by the time a peak leaves the delay and no output sample passes the ceiling.
/// After a peak the gain recovers along a release curve. Below the ceiling the gain is exactly 1: the sound only
/// comes out later by the look-ahead.
/// </summary>
public sealed class PeakLimiter
{
    public const float DefaultCeilingDb = -1f;
    public const double DefaultLookAheadSeconds = 0.005;
    public const double DefaultReleaseSeconds = 0.15;

    /// <summary>A recovering gain this close to 1 is taken as 1 (a change of 0.00001 dB).</summary>
    private const double RestGain = 0.999999;

    private readonly float _ceiling;
    private readonly int _window;
    private readonly float[] _delay;
    private readonly double[] _box;
    private readonly float[] _minValue;
    private readonly long[] _minIndex;
    private readonly double _release;
    private int _minHead, _minCount;
    private long _n;
    private double _boxSum;
    private double _env = 1;

    public PeakLimiter(int sampleRate, float ceilingDb = DefaultCeilingDb, double lookAheadSeconds = DefaultLookAheadSeconds,
        double releaseSeconds = DefaultReleaseSeconds)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        _ceiling = MathF.Pow(10f, ceilingDb / 20f);
        _window = Math.Max(1, (int)Math.Round(lookAheadSeconds * sampleRate));
        _delay = new float[_window];
        _box = new double[_window];
        _minValue = new float[_window];
        _minIndex = new long[_window];
        _release = Math.Exp(-1.0 / (Math.Max(1e-4, releaseSeconds) * sampleRate));
        _boxSum = _window;
        Array.Fill(_box, 1.0);
    }

    /// <summary>Linear ceiling (−1 dBFS is about 0.891).</summary>
    public float Ceiling => _ceiling;

    /// <summary>Samples by which the output trails the input.</summary>
    public int Latency => _window - 1;

    /// <summary>The deepest gain reduction since the last <see cref="ResetMeter"/>, in dB (0 = never limited).</summary>
    public float MaxReductionDb { get; private set; }

    /// <summary>The gain last applied, 0..1.</summary>
    public float Gain { get; private set; } = 1f;

    public void ResetMeter() => MaxReductionDb = 0f;

    /// <summary>Limits the block in place: each sample out is the input of <see cref="Latency"/> samples before.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(Span<float> block)
    {
        int w = _window;
        float ceiling = _ceiling;
        double minGain = 1;
        for (int i = 0; i < block.Length; i++)
        {
            float x = block[i];
            if (!float.IsFinite(x)) x = 0f; // a broken voice must not poison the whole mix
            float a = MathF.Abs(x);
            float need = a > ceiling ? ceiling / a : 1f;

            // Sliding minimum of the needed gain over the last w samples (a queue that stays increasing).
            long n = _n++;
            if (_minCount > 0 && _minIndex[_minHead] <= n - w)
            {
                _minHead = (_minHead + 1) % w;
                _minCount--;
            }
            while (_minCount > 0 && _minValue[(_minHead + _minCount - 1) % w] >= need) _minCount--;
            int tail = (_minHead + _minCount) % w;
            _minValue[tail] = need;
            _minIndex[tail] = n;
            _minCount++;
            double held = _minValue[_minHead];

            // Recover towards 1 along the release curve, never above what the window needs.
            double rel = 1 - (1 - _env) * _release;
            if (rel > RestGain) rel = 1; // at rest again: a quiet sound passes exactly as it is
            _env = rel < held ? rel : held;

            int slot = (int)(n % w);
            _boxSum += _env - _box[slot];
            _box[slot] = _env;
            double g = _boxSum / w;
            if (g > 1) g = 1;

            // The delay line holds the last w inputs; the one w − 1 samples old leaves now.
            _delay[slot] = x;
            float y = _delay[(slot + 1) % w];
            float o = (float)(y * g);
            // Rounding in the running sum must not let a sample through.
            if (o > ceiling) o = ceiling;
            else if (o < -ceiling) o = -ceiling;
            block[i] = o;
            if (g < minGain) minGain = g;
        }
        // Rounding drift of the running sum is wiped once a block.
        _boxSum = ResumBox();
        Gain = (float)minGain;
        if (minGain < 1)
        {
            float db = (float)(-20 * Math.Log10(minGain));
            if (db > MaxReductionDb) MaxReductionDb = db;
        }
    }

    private double ResumBox()
    {
        double s = 0;
        for (int i = 0; i < _box.Length; i++) s += _box[i];
        return s;
    }
}
