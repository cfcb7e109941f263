using Brume.Characters.Life;
using Brume.Gameplay.Config;
using Brume.Platform.Animation;
using Brume.Platform.Core;
using Brume.Platform.Skeletal.Data;
using Brume.Weapons;

namespace Brume.Characters;

/// <summary>
/// The player's character: cycles through its selected weapons (at most one switch per 0.6 s of real time, so a
/// slowed game does not hold it back; a paused one stops that clock too), swaps to a special weapon with its own look, and keeps an inventory.
/// </summary>
public class CharacterBehavior : BaseCharacterBehavior
{
    /// <summary>Seconds of real time a switch must follow the last accepted one by.</summary>
    public const float WeaponSwitchGuard = 0.6f;

    public const string DustTrigger = "activate";

    /// <summary>The normal look; set in the template.</summary>
    public SkeletonData? skeletonSkinNormal;

    /// <summary>The look with the special weapon; set in the template.</summary>
    public SkeletonData? skeletonSkinSpecialWeapon;

    public WeaponConfig? _specialWeaponConfig;

    /// <summary>A dust puff played whenever the look changes; set in the template.</summary>
    public Animator? ExplotionDustController;

    public CharacterInventory? m_CharacterInventory;

    protected internal Weapon? _specialWeapon;

    protected internal int _actualWeapon;

    protected internal float _lastTimeWeaponSwitched;

    protected internal bool _specialWeaponActivated;

    public CharacterInventory? inventory => m_CharacterInventory;

    public override void Init(WeaponConfig[] weaponsConfig)
    {
        base.Init(weaponsConfig);
        if (_specialWeaponConfig != null)
        {
            _specialWeaponConfig.Init(_config);
            _specialWeapon = new Weapon(_specialWeaponConfig, GameObject);
            _playerMovement!.AddReceiver(_specialWeapon);
        }
        else
        {
            Log.Error($"{this}: no special weapon is set");
        }
        _actualWeapon = Array.IndexOf(_weapons, _defaultWeapon);
        WorkArroundInitFirstWeapon();
    }

    /// <summary>Puts the normal look and the default weapon in place once everything is wired.</summary>
    private void WorkArroundInitFirstWeapon()
    {
        _animationController!.ChangeSkeletonDataAsset(skeletonSkinNormal);
        _weaponController!.ChangeWeapon(_defaultWeapon!);
        ExplotionDustController?.SetTrigger(DustTrigger);
    }

    public void ChangeToNextWeapon()
    {
        if (isDead || isAttacking || _weaponController == null) return;
        if (_specialWeaponActivated)
        {
            DeactivateSpecialWeapon();
            return;
        }
        float now = Time.UnpausedRealtime;
        if (!(MathF.Abs(_lastTimeWeaponSwitched - now) > WeaponSwitchGuard)) return;
        _lastTimeWeaponSwitched = now;
        _actualWeapon += 1;
        _weaponController.ChangeWeapon(_weapons[_actualWeapon % _weapons.Length]);
    }

    public void ActivateSpecialWeapon()
    {
        if (isAttacking || _specialWeaponActivated || _specialWeapon == null || _weaponController == null) return;
        _specialWeaponActivated = true;
        _animationController!.ChangeSkeletonDataAssetSpecialWeapon(skeletonSkinSpecialWeapon);
        _weaponController.ChangeWeapon(_specialWeapon);
        ExplotionDustController?.SetTrigger(DustTrigger);
    }

    public void DeactivateSpecialWeapon()
    {
        if (isAttacking || !_specialWeaponActivated || _weaponController == null) return;
        _specialWeaponActivated = false;
        _animationController!.ChangeSkeletonDataAsset(skeletonSkinNormal);
        // Always the default weapon, whatever was in hand before; the cycle position stays.
        _weaponController.ChangeWeapon(_defaultWeapon!);
        ExplotionDustController?.SetTrigger(DustTrigger);
    }

    public override void onReceiveDamage(ILife sender)
    {
    }

    public override void onHeal(ILife sender)
    {
    }

    public override void onDead(ILife sender)
    {
    }
}
