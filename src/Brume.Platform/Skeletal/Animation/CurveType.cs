namespace Brume.Platform.Skeletal.Animation;

/// <summary>How a timeline moves from one key to the next.</summary>
public enum CurveType : byte
{
    Linear,

    /// <summary>Holds the key's value until the next key.</summary>
    Stepped,

    /// <summary>A cubic ease from (0, 0) to (1, 1) through two control points.</summary>
    Bezier,
}
