using Brume.Play.Pools;
using Brume.Weapons.Explosions;

namespace Brume.Weapons.Projectiles;

/// <summary>
/// A delayed spray whose cloud (its explosion child) bounds its life: a hit stops it acting but it stays visible,
/// and it goes back to its pool only when the cloud's clip ends.
/// </summary>
public class SprayBullet : ItBullet
{
    public DustExplotion? m_DustExplotion;

    protected override void Awake()
    {
        base.Awake();
        m_DustExplotion = FindExplotion(OnExplotionFinished);
    }

    public override void Reset()
    {
        base.Reset();
        Hide(m_DustExplotion);
    }

    protected override void Launch()
    {
        base.Launch();
        StartExplotion(m_DustExplotion);
    }

    protected override void FinishToUse() => m_Used = true;

    private void OnExplotionFinished(IPooleable explotion) => base.FinishToUse();
}
