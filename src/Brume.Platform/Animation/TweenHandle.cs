namespace Brume.Platform.Animation;

/// <summary>A caller's view of one tween; stays safe to use after the tween has ended.</summary>
public readonly struct TweenHandle
{
    private readonly TweenSystem? _system;
    private readonly Tween? _tween;
    private readonly int _serial;

    internal TweenHandle(TweenSystem system, Tween tween)
    {
        _system = system;
        _tween = tween;
        _serial = tween.Serial;
    }

    public bool IsActive => _tween != null && _tween.Serial == _serial && !_tween.Done;

    /// <summary>Stops the tween where it is, or jumps to its end (and completes) when asked.</summary>
    public void Cancel(bool complete = false)
    {
        if (IsActive) _system!.End(_tween!, complete);
    }
}
