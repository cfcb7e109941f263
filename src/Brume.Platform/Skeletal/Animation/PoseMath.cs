namespace Brume.Platform.Skeletal.Animation;

internal static class PoseMath
{
    /// <summary>The turn from one angle to another the short way round, in -180..180 degrees.</summary>
    public static float AngleDelta(float from, float to)
    {
        float d = to - from;
        return d - 360f * MathF.Round(d / 360f);
    }
}
