using System.Numerics;
using Brume.Pickups;
using Brume.Platform.Core;
using Brume.Platform.UI.Controls;
using Brume.Platform.UI.Events;

namespace Brume.Hud.Controls;

/// <summary>
/// The HUD's operations as every controller uses them: the desktop keys and pad, and the autoplay bot. Each goes
/// through the same button or binding a finger does, so cool-downs, the weapon-switch guard, stock and one-use
/// rules hold for all of them alike.
/// </summary>
public sealed class HudControls : Component
{
    public GameUI? m_GameUI;

    public PressedButton? m_FireButton;

    public Button? m_WeaponButton;

    public Button? m_SpecialButton;

    /// <summary>The boost buttons in slot order (the boost catalogue's order).</summary>
    public BoostItemGameUI[] m_BoostItems = Array.Empty<BoostItemGameUI>();

    private bool _fireHeld;

    public bool FireHeld => _fireHeld;

    /// <summary>As the joystick's value: x across, y in depth.</summary>
    public void Move(Vector2 direction) => m_GameUI?.Move(direction);

    /// <summary>Holds or lets go of fire; only the change presses or releases the button.</summary>
    public void SetFire(bool held)
    {
        if (held == _fireHeld) return;
        _fireHeld = held;
        if (m_FireButton != null)
        {
            if (held) m_FireButton.Press();
            else m_FireButton.Release();
        }
        else
        {
            m_GameUI?.OnFire(held);
        }
    }

    /// <summary>Another shot while fire is held (through the weapon's cool-down, as every shot is).</summary>
    public void FireAgain()
    {
        if (_fireHeld) m_GameUI?.OnFire(true);
    }

    public void NextWeapon()
    {
        if (m_WeaponButton != null) m_WeaponButton.Press();
        else m_GameUI?.ChangeWeaponButton();
    }

    public void SpecialWeapon()
    {
        if (m_SpecialButton != null) m_SpecialButton.Press();
        else m_GameUI?.ChangeSpecialWeaponButton();
    }

    public int BoostCount => m_BoostItems.Length;

    /// <summary>The boost in <paramref name="slot"/> would act if used now.</summary>
    public bool CanUseBoost(int slot) => slot >= 0 && slot < m_BoostItems.Length && m_BoostItems[slot].CanUse;

    public void UseBoost(int slot)
    {
        if (slot < 0 || slot >= m_BoostItems.Length) return;
        var boost = m_BoostItems[slot];
        var button = boost.GetComponent<Button>();
        if (button != null) button.Press();
        else boost.UseBoost();
    }

    /// <summary>The phone's back key: whatever screen is up handles it.</summary>
    public void Back() => EventSystem.Of(Engine)?.Cancel();

    protected override void OnDisable()
    {
        // A HUD hidden mid-press must not leave fire held for the next game.
        if (_fireHeld) SetFire(false);
    }
}
