namespace Brume.Platform.Animation;

/// <summary>Ease curves for tweens; <see cref="Easing.Evaluate"/> gives their standard closed forms.</summary>
public enum Ease
{
    Linear,
    OutBack,
    OutCubic,
    InCubic,
    InOutQuad,
}
