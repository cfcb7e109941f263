using Brume.Platform.Core;
using ScreenMgr;

namespace Brume.Play.Pause;

/// <summary>"QuitConfirm": leaving the level for the map, or back to the pause menu.</summary>
public sealed class QuitConfirmUI : Component
{
    public GamePause? m_Pause;

    protected override void Awake() => m_Pause ??= FindObjectOfType<GamePause>();

    public void QuitButtonOnClick() => m_Pause?.QuitToMap();

    public void BackButtonOnClick() => ScreenManagerOf.For(this)?.Hide();
}
