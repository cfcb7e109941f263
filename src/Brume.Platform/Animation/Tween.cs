using System.Numerics;
using Brume.Platform.Core;

namespace Brume.Platform.Animation;

/// <summary>One running tween; the system pools them, so a handle checks <see cref="Serial"/> before trusting one.</summary>
internal sealed class Tween
{
    public int Serial;
    public TweenKind Kind;
    public object? Target;
    public Transform? Transform;
    public Vector3 From;
    public Vector3 To;
    public Action<float>? Setter;
    public Action? OnComplete;
    public float Duration;
    public double Elapsed;
    public Ease Ease;
    public bool RealTime;
    public int StartFrame;
    public bool Done;

    public void Clear()
    {
        Target = null;
        Transform = null;
        Setter = null;
        OnComplete = null;
        Done = true;
        Serial++;
    }
}
