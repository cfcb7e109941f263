using System.Numerics;
using Brume.Platform.Core;
using Brume.Platform.Rendering;
using Brume.Platform.UI.Graphics;
using Brume.Platform.UI.Layout;

namespace Brume.Hud;

/// <summary>
/// Below <see cref="Threshold"/> of the player's health the bar pulses (its fill brightens and the frame swells)
/// and a red glow breathes in from the screen's edges; above it, or once the player is dead, both rest. The glow
/// stays faint enough never to hide what is under it.
/// </summary>
public sealed class LowHealthWarning : Component
{
    /// <summary>Health over maximum under which the warning shows.</summary>
    public const float Threshold = 0.25f;

    /// <summary>The edge glow's strongest alpha; under a half, so the field shows through it.</summary>
    public const float EdgeMaxAlpha = 0.45f;

    public HealthUI? m_HealthUI;

    public Image? m_Fill;

    public CanvasGroup? m_Edge;

    /// <summary>Pulses per second.</summary>
    public float m_Rate = 1.6f;

    public Color32 m_PulseColor = new(255, 168, 140);

    private Color32 _restColor;
    private bool _rested = true;
    private float _time;

    public bool IsWarning { get; private set; }

    protected override void Awake()
    {
        if (m_Fill != null) _restColor = m_Fill.Color;
        Rest();
    }

    protected override void Update()
    {
        var life = m_HealthUI?.m_LifeBehavior;
        bool warn = life != null && !life.isDead && life.HealthMax > 0f && life.Health / life.HealthMax < Threshold;
        IsWarning = warn;
        if (!warn)
        {
            if (!_rested) Rest();
            return;
        }
        _rested = false;
        _time += Time.DeltaTime;
        float pulse = 0.5f + 0.5f * MathF.Sin(_time * m_Rate * MathF.Tau);
        if (m_Fill != null) m_Fill.Color = Color32.Lerp(_restColor, m_PulseColor, pulse);
        float swell = 1f + 0.06f * pulse;
        Transform.LocalScale = new Vector3(swell, swell, 1f);
        if (m_Edge != null) m_Edge.Alpha = EdgeMaxAlpha * (0.45f + 0.55f * pulse);
    }

    private void Rest()
    {
        _rested = true;
        _time = 0f;
        if (m_Fill != null) m_Fill.Color = _restColor;
        Transform.LocalScale = Vector3.One;
        if (m_Edge != null) m_Edge.Alpha = 0f;
    }
}
