namespace Brume.Platform.Skeletal.Animation;

/// <summary>
/// Keys of one animated value (one to four floats each) with a curve per segment. Before the first key the
/// first value holds, after the last the last one does.
/// </summary>
internal abstract class KeyedTimeline
{
    protected KeyedTimeline(int keyCount, int stride)
    {
        Stride = stride;
        Times = new float[keyCount];
        Values = new float[keyCount * stride];
        Curves = new CurveTable(Math.Max(keyCount - 1, 0));
    }

    public float[] Times { get; }

    public float[] Values { get; }

    public int Stride { get; }

    public CurveTable Curves { get; }

    public float LastTime => Times.Length == 0 ? 0f : Times[^1];

    /// <summary>Writes the pose this timeline drives, moved toward its keyed value by alpha (0..1).</summary>
    public abstract void Apply(float[] pose, float[] setup, float time, float alpha);

    /// <summary>The key at or before the time and the eased fraction toward the next key.</summary>
    protected void Locate(float time, out int key, out float percent)
    {
        var times = Times;
        int last = times.Length - 1;
        if (time <= times[0]) { key = 0; percent = 0f; return; }
        if (time >= times[last]) { key = last; percent = 0f; return; }
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid;
            else hi = mid;
        }
        key = lo;
        percent = Curves.Percent(lo, (time - times[lo]) / (times[lo + 1] - times[lo]));
    }

    protected float ValueAt(int key, float percent, int component)
    {
        float a = Values[key * Stride + component];
        if (percent == 0f) return a;
        return a + (Values[(key + 1) * Stride + component] - a) * percent;
    }
}
