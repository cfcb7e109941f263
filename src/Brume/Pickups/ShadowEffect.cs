using System.Numerics;
using Brume.Platform.Core;
using Brume.Platform.Physics;
using Brume.Platform.Physics.Layers;
using Brume.Platform.Rendering;

namespace Brume.Pickups;

/// <summary>
/// A ground shadow under <see cref="m_Go"/>: it sits where a ray straight down meets the ground and shrinks and
/// fades with the height, to nothing at <see cref="m_GroundDistance"/> or with no ground below.
/// </summary>
public sealed class ShadowEffect : Component
{
    public bool m_ScaleActive = true;

    public Transform? m_Go;

    public bool m_AlphaActive = true;

    public SpriteRenderer? m_Image;

    public int m_GroundLayer = LayerMask.Everything;

    public float m_GroundDistance = 3f;

    public Vector3 m_InitialScale;

    public float m_InitialAlpha;

    protected override void Start()
    {
        m_Image ??= GetComponent<SpriteRenderer>();
        m_InitialScale = Transform.LocalScale;
        m_InitialAlpha = m_Image != null ? m_Image.Color.A / 255f : 1f;
    }

    protected override void Update()
    {
        if (m_Go == null) return;
        var origin = m_Go.Position + new Vector3(0f, 0.01f, 0f);
        if (Physics.Raycast(origin, -Vector3.UnitY, out var hit, m_GroundDistance, m_GroundLayer))
        {
            Transform.Position = hit.Point;
            var n = hit.Normal * (MathF.PI / 180f);
            Transform.Rotation = Quaternion.CreateFromYawPitchRoll(n.Y, n.X, n.Z);
            float t = m_GroundDistance > 0f ? Math.Clamp(hit.Distance / m_GroundDistance, 0f, 1f) : 1f;
            Apply(1f - t);
        }
        else
        {
            Apply(0f);
        }
    }

    private void Apply(float share)
    {
        if (m_ScaleActive) Transform.LocalScale = m_InitialScale * share;
        if (m_AlphaActive && m_Image != null)
            m_Image.Color = m_Image.Color with { A = (byte)Math.Clamp((int)MathF.Round(m_InitialAlpha * share * 255f), 0, 255) };
    }
}
