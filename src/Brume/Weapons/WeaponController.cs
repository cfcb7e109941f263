using System.Numerics;
using Brume.Characters;
using Brume.Characters.Movement;

namespace Brume.Weapons;

/// <summary>
/// Keeps one weapon of a character active and relays only that weapon's events to the receivers, in the order
/// they were added.
/// </summary>
public sealed class WeaponController : IFlipeableReceiver
{
    private readonly Action<Weapon> _relayShoot;
    private readonly Action<Weapon> _relayAmmoDepleted;
    private readonly Action<Weapon> _relayShootDepleted;
    private readonly Action<Weapon> _relayReload;
    private Weapon? _defaultWeapon;

    public Action<Weapon>? onWeaponWasShooted;

    public Action<Weapon>? onWeaponWasShootedDepleted;

    public Action<Weapon>? onWeaponChanged;

    public Action<Weapon>? onWeaponDepleted;

    public Action<Weapon>? onWeaponWasReloaded;

    public WeaponController()
    {
        _relayShoot = w => onWeaponWasShooted?.Invoke(w);
        _relayAmmoDepleted = w => onWeaponDepleted?.Invoke(w);
        _relayShootDepleted = w => onWeaponWasShootedDepleted?.Invoke(w);
        _relayReload = w => onWeaponWasReloaded?.Invoke(w);
    }

    public Weapon? ActualWeapon { get; private set; }

    public Weapon? DefaultWeapon => _defaultWeapon;

    public void Init(Weapon defaultWeapon)
    {
        _defaultWeapon = defaultWeapon;
        ChangeWeapon(defaultWeapon);
    }

    /// <summary>Makes <paramref name="weapon"/> active and says so, also when it already was.</summary>
    public void ChangeWeapon(Weapon weapon)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        var old = ActualWeapon;
        if (old != null)
        {
            old.onShoot -= _relayShoot;
            old.onAmmoDepleted -= _relayAmmoDepleted;
            old.onShootWeaponDepleted -= _relayShootDepleted;
            old.onReload -= _relayReload;
        }
        ActualWeapon = weapon;
        weapon.onAmmoDepleted += _relayAmmoDepleted;
        weapon.onShoot += _relayShoot;
        weapon.onShootWeaponDepleted += _relayShootDepleted;
        weapon.onReload += _relayReload;
        onWeaponChanged?.Invoke(weapon);
    }

    /// <summary>Receivers stay for the character's whole life; there is no removal.</summary>
    public void AddReceiver(IWeaponEventsReceiver r)
    {
        onWeaponChanged += r.onWeaponChanged;
        onWeaponWasShooted += r.onWeaponWasShooted;
        onWeaponDepleted += r.onWeaponDepleted;
        onWeaponWasReloaded += r.onWeaponReloaded;
        onWeaponWasShootedDepleted += r.onWeaponWasShootedDepleted;
    }

    public void Shoot(MovementBehavior? parent, Vector3 position) => ActualWeapon?.Shoot(parent, position);

    /// <summary>Facing is each weapon's own business.</summary>
    public void onFlip(bool facingRight)
    {
    }
}
