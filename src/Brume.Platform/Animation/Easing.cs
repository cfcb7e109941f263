namespace Brume.Platform.Animation;

/// <summary>Maps linear progress in [0, 1] through an ease curve. Pure functions, no state.</summary>
public static class Easing
{
    // The usual overshoot of a back ease: about 10 % past the target.
    private const float BackOvershoot = 1.70158f;

    /// <summary>Progress outside [0, 1] is clamped; OutBack's result may exceed 1 on the way.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (!(t > 0f)) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.OutBack:
            {
                float u = t - 1f;
                return 1f + (BackOvershoot + 1f) * u * u * u + BackOvershoot * u * u;
            }
            case Ease.OutCubic:
            {
                float u = 1f - t;
                return 1f - u * u * u;
            }
            case Ease.InCubic:
                return t * t * t;
            case Ease.InOutQuad:
            {
                if (t < 0.5f) return 2f * t * t;
                float u = -2f * t + 2f;
                return 1f - u * u / 2f;
            }
            default:
                return t;
        }
    }
}
