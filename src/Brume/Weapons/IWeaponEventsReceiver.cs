namespace Brume.Weapons;

/// <summary>Hears the active weapon of a character (HUD, animation, sound).</summary>
public interface IWeaponEventsReceiver
{
    void onWeaponWasShooted(Weapon w);

    void onWeaponWasShootedDepleted(Weapon w);

    void onWeaponChanged(Weapon w);

    void onWeaponDepleted(Weapon w);

    void onWeaponReloaded(Weapon w);
}
