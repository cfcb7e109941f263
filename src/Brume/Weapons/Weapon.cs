using System.Numerics;
using Brume.Characters;
using Brume.Characters.Movement;
using Brume.Gameplay.Config;
using Brume.Platform.Core;
using Brume.Play.Pools;

namespace Brume.Weapons;

/// <summary>
/// One weapon a character carries: ammunition, a cool-down on real time (it runs on while the game is slowed, and
/// stands still while the game is paused, so a pause neither shortens nor lengthens it) and its own pool of
/// projectiles.
/// </summary>
public sealed class Weapon : IFlipeableReceiver
{
    public const string NoBulletError = "ERROR: no bullet in poool!!!";

    private readonly Engine _engine;
    private readonly PoolBaseBullet _poolBullets;
    private float _timeLastShoot;
    private Vector3 _facingDirection = Vector3.UnitX;

    public Action<Weapon>? onShoot;

    public Action<Weapon>? onAmmoDepleted;

    public Action<Weapon>? onShootWeaponDepleted;

    public Action<Weapon>? onReload;

    /// <param name="config">the weapon's stats</param>
    /// <param name="parent">the owner's object; projectiles made inside the weapon become its children</param>
    public Weapon(WeaponConfig config, GameObject parent)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(parent);
        Config = config;
        _engine = parent.Engine ?? Engine.Current;
        _poolBullets = new PoolBaseBullet(config, config.InstanciateInsideWeapon ? parent.Transform : null,
            config.IsMelee ? 1 : 5, _engine);
        AmmoLeft = config.Magazine;
    }

    public WeaponConfig Config { get; }

    /// <summary>Shots left; below zero on an infinite magazine that has been fired past its size.</summary>
    public int AmmoLeft { get; private set; }

    /// <summary>The weapon's projectile pool (read by tests and tools).</summary>
    internal PoolBaseBullet Pool => _poolBullets;

    /// <param name="parent">the shooter's movement</param>
    /// <param name="origin">the shooter's world position</param>
    public void Shoot(MovementBehavior? parent, Vector3 origin)
    {
        float now = _engine.Time.UnpausedRealtime;
        if (MathF.Abs(now - _timeLastShoot) < Config.CoolDown) return;
        if (AmmoLeft > 0 || Config.HasInfiniteMagazine)
        {
            _timeLastShoot = now;
            var bullet = _poolBullets.GetElementToUse();
            if (bullet == null)
            {
                Log.Error(NoBulletError);
                return;
            }
            bullet.Shoot(parent, origin, _facingDirection);
            AmmoLeft--;
            onShoot?.Invoke(this);
            if (AmmoLeft == 0) onAmmoDepleted?.Invoke(this);
        }
        else
        {
            // The clock is not restarted: every attempt after the cool-down reports the empty magazine again.
            onShootWeaponDepleted?.Invoke(this);
        }
    }

    /// <summary>Adds shots up to <see cref="WeaponConfig.MagazineMax"/>, which may exceed the level's magazine.</summary>
    public void Reload(int ammoToAdd)
    {
        AmmoLeft = Math.Clamp(AmmoLeft + ammoToAdd, 0, Config.MagazineMax);
        onReload?.Invoke(this);
    }

    public void onFlip(bool facingRight) => _facingDirection = facingRight ? Vector3.UnitX : -Vector3.UnitX;
}
