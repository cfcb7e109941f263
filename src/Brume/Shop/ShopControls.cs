using Brume.Platform.Core;
using Brume.Platform.UI.Controls;
using ScreenMgr;

namespace Brume.Shop;

/// <summary>
/// The pre-game screen's shortcuts: the shoulders (Q, E) turn the character carousel and the triggers (Z, C) the
/// boost shop wherever the focus is, and Space or Start presses Play. They act only while the screen is the one
/// on top and takes input.
/// </summary>
public sealed class ShopControls : Component
{
    public BaseScreen? m_Screen;
    public CharacterUI? m_CharacterUI;
    public BoostUI? m_BoostUI;
    public Button? m_PlayButton;

    protected override void Update()
    {
        var screen = m_Screen;
        if (screen == null || !screen.HasInput || screen.screenManager?.Current != screen) return;
        var input = Engine.Input;
        if (ShopBindings.PreviousCharacter.WasPressed(input)) m_CharacterUI?.PreviousCharacter();
        if (ShopBindings.NextCharacter.WasPressed(input)) m_CharacterUI?.NextCharacter();
        if (ShopBindings.PreviousBoost.WasPressed(input)) m_BoostUI?.LeftButtonOnClick();
        if (ShopBindings.NextBoost.WasPressed(input)) m_BoostUI?.RightButtonOnClick();
        if (ShopBindings.Play.WasPressed(input) && m_PlayButton != null && m_PlayButton.GameObject.ActiveInHierarchy) m_PlayButton.Press();
    }
}
