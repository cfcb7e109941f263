namespace Brume.Platform.UI.Events;

/// <summary>
/// Turns a held input into actions: one at once when it goes down (or changes), then repeats after a delay at a
/// fixed rate, on real time. It keeps its own memory of the last frame, so input written between frames counts.
/// </summary>
public sealed class KeyRepeater
{
    private int _held;
    private double _next;

    public float Delay { get; set; } = 0.4f;

    public float Rate { get; set; } = 0.08f;

    /// <summary>Feeds this frame's held input (0 = nothing held); true when it should act now.</summary>
    public bool Step(int code, double now)
    {
        if (code == 0)
        {
            _held = 0;
            return false;
        }
        if (code != _held)
        {
            _held = code;
            _next = now + Delay;
            return true;
        }
        if (now + 1e-6 < _next) return false;
        _next += Rate;
        if (_next < now) _next = now + Rate;
        return true;
    }

    public void Reset() => _held = 0;
}
