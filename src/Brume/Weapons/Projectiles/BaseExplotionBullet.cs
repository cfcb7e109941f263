using Brume.Platform.Audio;
using Brume.Platform.Core;
using Brume.Play.Pools;
using Brume.Weapons.Explosions;

namespace Brume.Weapons.Projectiles;

/// <summary>
/// A projectile that explodes when it ends: it stops acting, its picture gives way to its explosion, and it goes
/// back to its pool when the explosion's clip ends. The air strike's missiles are of this kind.
/// </summary>
public class BaseExplotionBullet : BaseBullet
{
    public DustExplotion? m_DustExplotion;
    public GameObject? m_img;
    public AudioClip? m_SoundExplotion;

    protected override void Awake()
    {
        base.Awake();
        m_DustExplotion = FindExplotion(OnExplotionFinished);
    }

    public override void Reset()
    {
        base.Reset();
        Hide(m_DustExplotion);
        m_img?.SetActive(true);
    }

    protected override void FinishToUse()
    {
        m_Used = true;
        Explode(m_SoundExplotion, m_img, m_DustExplotion);
    }

    private void OnExplotionFinished(IPooleable explotion) => base.FinishToUse();
}
