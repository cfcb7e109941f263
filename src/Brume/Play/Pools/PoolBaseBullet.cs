using Brume.Gameplay.Config;
using Brume.Platform.Core;
using Brume.Weapons.Projectiles;

namespace Brume.Play.Pools;

/// <summary>
/// A weapon's projectiles, made from its config's template at the top of the scene or under a parent, each told
/// the config right after it is made. A config without a template logs once and hands out nothing.
/// </summary>
public sealed class PoolBaseBullet : PoolBase<BaseBullet>
{
    private readonly Transform? _transformParent;
    private readonly WeaponConfig _weaponConfig;
    private readonly Engine? _engine;
    private bool _missingReported;

    public PoolBaseBullet(WeaponConfig weaponConfig, Transform? transformParent, int fillWith)
        : this(weaponConfig, transformParent, fillWith, null)
    {
    }

    /// <param name="engine">where top-level projectiles go; the parent's engine, else the thread's</param>
    public PoolBaseBullet(WeaponConfig weaponConfig, Transform? transformParent, int fillWith, Engine? engine)
        : base(int.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(weaponConfig);
        _weaponConfig = weaponConfig;
        _transformParent = transformParent;
        _engine = engine;
        if (HasTemplate()) FillPool(fillWith);
    }

    public override BaseBullet? GetElementToUse()
    {
        if (ElementsFree.Count == 0 && !HasTemplate()) return null;
        return base.GetElementToUse();
    }

    protected override BaseBullet InstantiateElement()
    {
        var template = _weaponConfig.BulletToUse!;
        var engine = _transformParent?.GameObject.Engine ?? _engine ?? Engine.Current;
        var go = engine.Instantiate(template, _transformParent);
        var bullet = go.GetComponent<BaseBullet>();
        if (bullet == null)
        {
            engine.DestroyImmediate(go);
            throw new InvalidOperationException($"Projectile template '{template.Name}' of {_weaponConfig.WeaponName} has no BaseBullet on its root.");
        }
        bullet.SetWeaponConfig(_weaponConfig);
        return bullet;
    }

    private bool HasTemplate()
    {
        if (_weaponConfig.BulletToUse != null) return true;
        if (!_missingReported)
        {
            _missingReported = true;
            Log.Error($"Weapon {_weaponConfig.WeaponName} has no projectile template ('{_weaponConfig.BulletToUseName}').");
        }
        return false;
    }
}
