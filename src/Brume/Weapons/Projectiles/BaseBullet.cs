using System.Numerics;
using Brume.Audio;
using Brume.Characters;
using Brume.Characters.Life;
using Brume.Characters.Movement;
using Brume.Gameplay.Config;
using Brume.Platform.Audio;
using Brume.Platform.Core;
using Brume.Play.Environment;
using Brume.Play.Pools;
using Brume.Weapons.Explosions;

namespace Brume.Weapons.Projectiles;

/// <summary>
/// A projectile: placed at the shooter by <see cref="Shoot"/>, driven every physics step by its own movement
/// component, damaging every character it touches. It ends on its last allowed character, on anything without
/// health, past its range, or when its melee time is over; ending hands it back to its pool and hides it.
/// Variants change <see cref="SetWeaponConfig"/>, <see cref="Reset"/>, <see cref="Shoot"/> and <see cref="FinishToUse"/>.
/// </summary>
public class BaseBullet : Component, IBullet, IPooleable, IFlipeableReceiver
{
    protected WeaponConfig? _weaponConfig;
    protected MovementBehavior? movementController;
    protected float _iLifeablesPenetrated;
    protected Vector3 _initialPosition;
    protected Vector3 _actualPosition;

    public Action<IPooleable>? onFinishToUse { get; set; }

    public Action<IBullet>? onHit { get; set; }

    /// <summary>The projectile has ended (or, for some variants, stopped acting): no moving, no contacts.</summary>
    public bool m_Used { get; protected set; }

    /// <summary>What the movement component is asked for every physics step.</summary>
    public Vector3 direction { get; protected set; }

    public WeaponConfig? WeaponConfig => _weaponConfig;

    public MovementBehavior? MovementController => movementController;

    /// <summary>Characters damaged during this use.</summary>
    public float LifeablesPenetrated => _iLifeablesPenetrated;

    public Vector3 InitialPosition => _initialPosition;

    protected override void Awake()
    {
        movementController = GetComponent<MovementBehavior>();
        movementController?.AddReceiver(this);
        GameObject.SetActive(false);
    }

    public virtual void SetWeaponConfig(WeaponConfig weaponConfig) => _weaponConfig = weaponConfig;

    public virtual void Reset()
    {
        m_Used = false;
        GameObject.SetActive(true);
        _iLifeablesPenetrated = 0f;
        movementController?.StopMove();
    }

    public virtual void Shoot(MovementBehavior? parent, Vector3 origin, Vector3 dir) => ShootNow(origin, dir);

    /// <summary>The common launch: direction, picture facing, placement and the melee timer. The shooter is not used.</summary>
    protected void ShootNow(Vector3 origin, Vector3 dir)
    {
        var config = _weaponConfig;
        if (config == null)
        {
            Log.Error($"Projectile '{GameObject.Name}' was fired without a weapon config.");
            return;
        }
        // The vertical request is always 1, so the movement component's own vertical speed applies as it is.
        direction = new Vector3(dir.X, 1f, dir.Z);
        if (!config.InstanciateInsideWeapon) FaceX(dir.X);
        var spawn = config.BulletSpawnPoint;
        var position = origin + new Vector3(dir.X * spawn.X, spawn.Y, spawn.Z);
        Transform.Position = position;
        _initialPosition = position;
        _actualPosition = position;
        if (config.IsMelee) Invoke(nameof(FinishToUse), config.MeleeTimeAlive);
    }

    /// <summary>The end of this use: back to the pool, hidden.</summary>
    protected virtual void FinishToUse()
    {
        m_Used = true;
        CancelInvoke(nameof(FinishToUse));
        onFinishToUse?.Invoke(this);
        GameObject.SetActive(false);
    }

    /// <summary>Told by the movement component when the projectile starts moving against its facing.</summary>
    public void onFlip(bool facingRight)
    {
        if (_weaponConfig != null && _weaponConfig.InstanciateInsideWeapon) return;
        float x = facingRight ? 1f : -1f;
        FaceX(x);
        direction = direction with { X = x };
    }

    protected override void FixedUpdate()
    {
        if (movementController == null || m_Used) return;
        movementController.Move(direction);
        _actualPosition = Transform.Position;
        float range = _weaponConfig?.Range ?? 0f;
        if (range > 0f && Vector3.Distance(_actualPosition, _initialPosition) >= range) FinishToUse();
    }

    protected override void OnTriggerEnter(ICollider other)
    {
        if (m_Used) return;
        var touched = other.GameObject;
        Log.Info(TriggerLogText.For(touched.Name));
        bool finish;
        var life = touched.GetComponent<ILife>();
        if (life != null)
        {
            life.ReceiveDamage(_weaponConfig?.Damage ?? 0f);
            _iLifeablesPenetrated += 1f;
            // Exact equality: a penetration of 0 or less never ends on a character.
            finish = _iLifeablesPenetrated == (_weaponConfig?.MaxPenetration ?? 1);
        }
        else
        {
            finish = true;
        }
        onHit?.Invoke(this);
        if (finish) FinishToUse();
    }

    /// <summary>
    /// Turns the picture to face x = <paramref name="sign"/> in the world; under a mirrored parent (a group's
    /// children) the local scale compensates, so a child of a group fired left still faces left.
    /// </summary>
    private void FaceX(float sign)
    {
        var t = Transform;
        var s = t.LocalScale;
        var p = t.Parent;
        if (p != null && p.LossyScale.X < 0f) sign = -sign;
        t.LocalScale = new Vector3(sign * MathF.Abs(s.X), s.Y, s.Z);
    }

    /// <summary>Finds an explosion child and subscribes its finished handler once for the projectile's life.</summary>
    protected DustExplotion? FindExplotion(Action<IPooleable> onFinished)
    {
        var e = GetComponentInChildren<DustExplotion>(includeInactive: true);
        if (e == null) Log.Error($"Projectile '{GameObject.Name}' has no explosion child.");
        else e.onFinishToUse += onFinished;
        return e;
    }

    protected static void Hide(DustExplotion? explotion) => explotion?.GameObject.SetActive(false);

    /// <summary>Shows the explosion child and starts its clip.</summary>
    protected static void StartExplotion(DustExplotion? explotion)
    {
        if (explotion == null) return;
        explotion.GameObject.SetActive(true);
        explotion.Reset();
    }

    /// <summary>How far (virtual pixels) an explosion shakes the view.</summary>
    public const float ExplosionShake = 7f;

    private FollowCamera? _camera;
    private bool _cameraLooked;

    /// <summary>The blast of an exploding projectile: its sound, its picture gone, its explosion playing, the view shaking.</summary>
    protected void Explode(AudioClip? sound, GameObject? picture, DustExplotion? explotion)
    {
        SoundManager.Instance?.PlaySfx(sound);
        picture?.SetActive(false);
        StartExplotion(explotion);
        if (!_cameraLooked)
        {
            _cameraLooked = true;
            _camera = FindObjectOfType<FollowCamera>();
        }
        _camera?.Shake(ExplosionShake);
    }
}
