/*
 * Plays one-shot sounds in answer to life and weapon events. BaseCharacterBehavior.Init finds this
 * component among the character's children and registers it with both the life and the weapon
 * controller.
 */
using Brume.Characters.Life;
using Brume.Platform.Audio;
using Brume.Platform.Core;
using Brume.Weapons;

namespace Brume.Characters.Animation;

/// <summary>A character's own sounds: its weapon's shots, switching, an empty trigger and being hurt.</summary>
public class BaseCharacterSoundManager : Component, ILifeReceiver, IWeaponEventsReceiver
{
    public AudioSource? m_AudioSource;

    public AudioClip? m_sndChangeWeapon;

    public AudioClip? m_sndAmmoDepleted;

    public AudioClip? m_sndReceiveDamage;

    /// <summary>
    /// Until this finds a source on the same object, the handlers below stay silent through their
    /// null checks.
    /// </summary>
    protected override void Awake() => m_AudioSource = GetComponent<AudioSource>();

    public void onWeaponWasShooted(Weapon w) => m_AudioSource?.PlayOneShot(w.Config.Sound);

    public void onWeaponWasShootedDepleted(Weapon w) => m_AudioSource?.PlayOneShot(m_sndAmmoDepleted);

    public void onWeaponChanged(Weapon w) => m_AudioSource?.PlayOneShot(m_sndChangeWeapon);

    public void onWeaponDepleted(Weapon w)
    {
    }

    public void onWeaponReloaded(Weapon w)
    {
    }

    /// <summary>
    /// LifeBehavior raises this before it declares death, so the killing blow is heard too; hits
    /// ignored through invincibility are not.
    /// </summary>
    public void onReceiveDamage(ILife sender) => m_AudioSource?.PlayOneShot(m_sndReceiveDamage);

    public void onHeal(ILife sender)
    {
    }

    public void onDead(ILife sender)
    {
    }
}
