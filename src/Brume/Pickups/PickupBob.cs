using System.Numerics;
using Brume.Platform.Core;

namespace Brume.Pickups;

/// <summary>Lets a lying pickup's picture float gently up and down, so it reads as something to take.</summary>
public sealed class PickupBob : Component
{
    public float m_Height = 0.08f;

    public float m_Period = 1.4f;

    private Vector3 _rest;
    private float _phase;

    protected override void Start()
    {
        _rest = Transform.LocalPosition;
        _phase = Transform.Position.X * 1.7f; // neighbours drift out of step
    }

    protected override void Update()
    {
        float s = MathF.Sin(Time.Time * MathF.Tau / m_Period + _phase);
        Transform.LocalPosition = _rest + new Vector3(0f, m_Height * (0.5f + 0.5f * s), 0f);
    }
}
