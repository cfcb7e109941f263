using System.Numerics;
using Brume.Platform.Core;

namespace ScreenMgr.Layout;

/// <summary>Breathes its object's scale gently on real time, to draw the eye (the next level's glow).</summary>
public sealed class Pulse : Component
{
    public float Amount = 0.08f;
    public float PerSecond = 1.2f;

    private float _phase;

    protected override void Update()
    {
        _phase += Time.UnscaledDeltaTime * PerSecond * MathF.Tau;
        if (_phase > MathF.Tau) _phase -= MathF.Tau;
        float s = 1f + Amount * MathF.Sin(_phase);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
