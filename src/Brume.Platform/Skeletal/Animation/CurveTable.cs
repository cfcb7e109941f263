namespace Brume.Platform.Skeletal.Animation;

/// <summary>
/// The curve of every segment of one timeline. Bezier segments are sampled once at load, so evaluating one is a
/// short scan and a lerp rather than solving the cubic every frame.
/// </summary>
internal sealed class CurveTable
{
    internal const int BezierSamples = 16;

    private readonly CurveType[] _types;
    private float[]? _samples;

    public CurveTable(int segments) => _types = new CurveType[segments];

    public int Segments => _types.Length;

    public void SetStepped(int segment) => _types[segment] = CurveType.Stepped;

    /// <summary>Control points as in a cubic-bezier easing; x values must lie in 0..1 so time never runs back.</summary>
    public void SetBezier(int segment, float x1, float y1, float x2, float y2)
    {
        _types[segment] = CurveType.Bezier;
        _samples ??= new float[_types.Length * BezierSamples * 2];
        int o = segment * BezierSamples * 2;
        for (int i = 1; i <= BezierSamples; i++)
        {
            float u = i / (float)BezierSamples, v = 1f - u;
            float k1 = 3f * v * v * u, k2 = 3f * v * u * u, k3 = u * u * u;
            _samples[o + (i - 1) * 2] = k1 * x1 + k2 * x2 + k3;
            _samples[o + (i - 1) * 2 + 1] = k1 * y1 + k2 * y2 + k3;
        }
    }

    /// <summary>Maps the linear fraction of a segment (0..1) to the eased one.</summary>
    public float Percent(int segment, float fraction)
    {
        switch (_types[segment])
        {
            case CurveType.Stepped:
                return 0f;
            case CurveType.Bezier:
                int o = segment * BezierSamples * 2;
                float px = 0f, py = 0f;
                for (int i = 0; i < BezierSamples; i++)
                {
                    float x = _samples![o + i * 2], y = _samples[o + i * 2 + 1];
                    if (x >= fraction)
                    {
                        float span = x - px;
                        return span <= 0f ? y : py + (y - py) * (fraction - px) / span;
                    }
                    px = x;
                    py = y;
                }
                return 1f;
            default:
                return fraction;
        }
    }
}
