using Brume.Platform.Core;
using ScreenMgr;

namespace Brume.Play.Pause;

/// <summary>The buttons of "Pause": resume, restart the level, the options, and the way to the map (asked first).</summary>
public sealed class PauseMenu : Component
{
    public GamePause? m_Pause;

    protected override void Awake() => m_Pause ??= FindObjectOfType<GamePause>();

    public void ResumeButtonOnClick() => m_Pause?.Resume();

    public void RestartButtonOnClick() => m_Pause?.Restart();

    public void OptionsButtonOnClick() => ScreenManagerOf.For(this)?.ShowScreen(GamePause.OptionsScreen, force: true);

    public void QuitButtonOnClick() => ScreenManagerOf.For(this)?.ShowScreen(GamePause.QuitScreen, force: true);
}
