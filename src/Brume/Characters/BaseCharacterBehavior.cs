using System.Numerics;
using Brume.Characters.Animation;
using Brume.Characters.Life;
using Brume.Characters.Movement;
using Brume.Gameplay.Config;
using Brume.Platform.Core;
using Brume.Platform.Skeletal.Drawing;
using Brume.Play.Pools;
using Brume.Weapons;

namespace Brume.Characters;

/// <summary>
/// The core of every character, player and zombie: it arms the character with one weapon per configuration,
/// wires movement, health, weapons, animation and sound together, and restores the configured stats on every
/// (re)use. When the death animation has played the character hands itself back through <see cref="onFinishToUse"/>.
/// </summary>
public abstract class BaseCharacterBehavior : Component, IPooleable, ILifeReceiver, IFlipeableReceiver
{
    public const string DeadEndedLog = "BaseCharacterBehavior: onDead";

    protected internal PlayerMovementBehavior? _playerMovement;

    protected internal LifeBehavior? _lifeController;

    protected internal WeaponController? _weaponController;

    protected internal AnimationPlayerController? _animationController;

    /// <summary>The character's skeleton; set in the template.</summary>
    public SkeletonAnimation? _skeleton;

    /// <summary>Animations by weapon and state; set in the template.</summary>
    public AnimationWeaponsDataBase? _animationDatabase;

    /// <summary>The character kind's stats; set in the template.</summary>
    public CharacterConfig? _config;

    public WeaponName DefaultWeaponName;

    /// <summary>The selected weapons: set in the template for zombies, given by <see cref="Init"/> for the player.</summary>
    public WeaponConfig[] _weaponsSelectedConfig = Array.Empty<WeaponConfig>();

    protected internal Weapon? _defaultWeapon;

    protected internal Weapon[] _weapons = Array.Empty<Weapon>();

    /// <summary>True from the start of an attack animation to its end.</summary>
    public bool isAttacking;

    protected internal BaseCharacterSoundManager? m_soundManager;

    /// <summary>Where the crowd's last grid put this character, so it finds itself without a search.</summary>
    internal int CrowdSlot = -1;

    public virtual Action<IPooleable>? onFinishToUse { get; set; }

    /// <summary>The death of <see cref="_lifeController"/> as it last told it, while <see cref="LifeMirrored"/>.</summary>
    internal bool LifeIsDead;

    internal bool LifeMirrored;

    public bool isDead
    {
        get => LifeMirrored ? LifeIsDead : _lifeController != null && _lifeController.isDead;
        // Health decides; the setter exists for callers that write it and is meant to do nothing.
        set { }
    }

    public new CharacterNames Name => Config.CharacterName;

    public Weapon? WeaponSelected => _weaponController?.ActualWeapon;

    private CharacterConfig Config => _config ?? throw new InvalidOperationException($"{GetType().Name} on '{GameObject.Name}' has no character config.");

    /// <summary>Builds and wires the character; <paramref name="weaponsConfig"/>'s first entry names the default weapon.</summary>
    public virtual void Init(WeaponConfig[] weaponsConfig)
    {
        ArgumentNullException.ThrowIfNull(weaponsConfig);
        if (weaponsConfig.Length == 0) throw new ArgumentException($"{this}: a character needs at least one weapon.", nameof(weaponsConfig));
        var config = Config;
        var skeleton = _skeleton ?? throw new InvalidOperationException($"{this}: no skeleton is set.");
        var database = _animationDatabase ?? throw new InvalidOperationException($"{this}: no animation database is set.");

        _weaponsSelectedConfig = weaponsConfig;
        DefaultWeaponName = weaponsConfig[0].WeaponName;

        var movement = GetComponent<PlayerMovementBehavior>() ?? throw new InvalidOperationException($"{this}: no PlayerMovementBehavior on the object.");
        var life = GetComponent<LifeBehavior>() ?? throw new InvalidOperationException($"{this}: no LifeBehavior on the object.");
        _playerMovement = movement;
        _lifeController = life;
        life.MirrorDeathTo(this);

        _weapons = new Weapon[weaponsConfig.Length];
        for (int i = 0; i < weaponsConfig.Length; i++)
        {
            weaponsConfig[i].Init(config);
            var weapon = new Weapon(weaponsConfig[i], GameObject);
            _weapons[i] = weapon;
            if (weapon.Config.WeaponName == DefaultWeaponName) _defaultWeapon = weapon;
        }

        _weaponController = new WeaponController();
        var animation = new AnimationPlayerController(skeleton, null, movement, database, skeleton.SkeletonData, config);
        _animationController = animation;

        animation.onShootStarted += OnShootStarted;
        animation.onShootEnded += OnShootEnded;
        animation.onDeadStarted += OnDeadStarted;
        animation.onDeadEnded += onAnimationADeadEnded;

        for (int i = 0; i < _weapons.Length; i++) movement.AddReceiver(_weapons[i]);
        movement.AddReceiver(_weaponController);
        movement.AddReceiver(animation);
        movement.AddReceiver(this);

        life.AddReceiver(this);
        life.AddReceiver(animation);
        m_soundManager = GetComponentInChildren<BaseCharacterSoundManager>();
        if (m_soundManager != null)
        {
            life.AddReceiver(m_soundManager);
            _weaponController.AddReceiver(m_soundManager);
        }
        _weaponController.AddReceiver(animation);

        Reset();
    }

    /// <summary>Back to the configured speed and full health, the default weapon in hand and a fresh skeleton.</summary>
    public virtual void Reset()
    {
        if (_config == null || _playerMovement == null || _lifeController == null || _weaponController == null
            || _animationController == null || _defaultWeapon == null)
        {
            Log.Error($"{this}: Reset before Init");
            return;
        }
        var config = _config;
        _playerMovement.Init(config.Speed);
        _lifeController.Init(config.Health, config.Health);
        _weaponController.Init(_defaultWeapon);
        _animationController.Init();
    }

    public void Move(Vector3 vecMovement)
    {
        if (isDead) return;
        _playerMovement?.Move(vecMovement);
    }

    public void Shoot()
    {
        if (isDead) return;
        _weaponController?.Shoot(_playerMovement, Transform.Position);
    }

    public void AddWeaponEventsReceiver(IWeaponEventsReceiver w) => _weaponController?.AddReceiver(w);

    public void ActivateInvincibility(float time) => _lifeController?.ActivateInvincibility(time);

    /// <summary>Mirrors the whole character; only the sign of the x scale changes.</summary>
    public virtual void onFlip(bool facingRight)
    {
        var scale = Transform.LocalScale;
        float x = MathF.Abs(scale.X);
        Transform.LocalScale = new Vector3(facingRight ? x : -x, scale.Y, scale.Z);
    }

    public virtual void onAnimationADeadEnded()
    {
        Log.Info(DeadEndedLog);
        onFinishToUse?.Invoke(this);
    }

    public abstract void onReceiveDamage(ILife sender);

    public abstract void onHeal(ILife sender);

    public abstract void onDead(ILife sender);

    private void OnShootStarted() => isAttacking = true;

    private void OnShootEnded() => isAttacking = false;

    private void OnDeadStarted()
    {
    }
}
