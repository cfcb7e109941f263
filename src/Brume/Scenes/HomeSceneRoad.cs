using System.Numerics;

namespace Brume.Scenes;

/// <summary>
/// Where the level buttons sit: evenly spaced along the winding road of the four map segments, whose centre
/// line is y = 420 + 110·sin(2π·x/1280) in map pixels.
/// </summary>
public static class HomeSceneRoad
{
    public const int SegmentCount = 4;
    public const float SegmentWidth = 2560f;
    public const float Height = 720f;
    public const float Width = SegmentCount * SegmentWidth;

    /// <summary>Room left at both ends of the road, so the first and last buttons are not at the edge.</summary>
    public const float EndMargin = 170f;

    public static float CentreY(float x) => 420f + 110f * MathF.Sin(MathF.Tau * x / 1280f);

    /// <summary><paramref name="count"/> points at equal distances along the road, first to last end margin.</summary>
    public static Vector2[] Stops(int count)
    {
        const float step = 1f;
        int samples = (int)((Width - 2 * EndMargin) / step) + 1;
        var along = new float[samples];
        for (int i = 1; i < samples; i++)
        {
            float x0 = EndMargin + (i - 1) * step, x1 = x0 + step;
            along[i] = along[i - 1] + Vector2.Distance(new Vector2(x0, CentreY(x0)), new Vector2(x1, CentreY(x1)));
        }
        var stops = new Vector2[count];
        float total = along[^1];
        int k = 0;
        for (int n = 0; n < count; n++)
        {
            float wanted = count == 1 ? 0f : total * n / (count - 1);
            while (k < samples - 1 && along[k + 1] < wanted) k++;
            float x = EndMargin + k * step;
            if (k < samples - 1 && along[k + 1] > along[k]) x += step * (wanted - along[k]) / (along[k + 1] - along[k]);
            stops[n] = new Vector2(x, CentreY(x));
        }
        return stops;
    }

    /// <summary>The horizontal scroll position (0 left end, 1 right end) that centres map x in a view of that width.</summary>
    public static float ScrollFor(float x, float viewWidth)
    {
        float hidden = Width - viewWidth;
        return hidden <= 0f ? 0f : Math.Clamp((x - viewWidth * 0.5f) / hidden, 0f, 1f);
    }
}
