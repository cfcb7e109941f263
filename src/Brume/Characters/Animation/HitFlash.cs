using Brume.Characters.Life;
using Brume.Platform.Core;
using Brume.Platform.Rendering;
using Brume.Platform.Skeletal.Drawing;
using Brume.Play;

namespace Brume.Characters.Animation;

/// <summary>
/// A zombie flashes when it is hit: its skeleton is drawn in <see cref="m_FlashColor"/> for
/// <see cref="m_Seconds"/>, then in its own colour again; nothing when the player turned hit flashes off.
/// </summary>
public sealed class HitFlash : Component
{
    public SkeletonAnimation? m_Skeleton;

    public float m_Seconds = 0.09f;

    public Color32 m_FlashColor = new(255, 120, 110);

    private readonly Action<LifeBehavior> _onDamage;
    private LifeBehavior? _life;
    private Color32 _rest = Color32.White;
    private float _left;
    private bool _flashing;

    public HitFlash()
    {
        _onDamage = OnDamage;
        Dormant = true; // called each frame only while a flash lasts
    }

    public bool IsFlashing => _flashing;

    protected override void OnEnable()
    {
        _life = GetComponent<LifeBehavior>();
        if (_life != null) _life.onReceiveDamage += _onDamage;
    }

    protected override void OnDisable()
    {
        if (_life != null) _life.onReceiveDamage -= _onDamage;
        _life = null;
        End();
    }

    protected override void Update()
    {
        if (!_flashing) return;
        _left -= Time.DeltaTime;
        if (_left <= 0f) End();
    }

    private void OnDamage(LifeBehavior life)
    {
        if (m_Skeleton == null || !PlayFeel.HitFlash(Engine)) return;
        if (!_flashing) _rest = m_Skeleton.Color;
        _flashing = true;
        Dormant = false;
        _left = m_Seconds;
        m_Skeleton.Color = m_FlashColor;
    }

    private void End()
    {
        if (_flashing && m_Skeleton != null) m_Skeleton.Color = _rest;
        _flashing = false;
        Dormant = true;
        _left = 0f;
    }
}
