using Brume.Options;
using Brume.Platform.Core;
using Brume.Platform.UI.Graphics;
using ScreenMgr;

namespace Brume.Play.Pause;

/// <summary>The buttons of "Pause": resume, restart the level, the options, and the way to the map (asked first).</summary>
public sealed class PauseMenu : Component
{
    public GamePause? m_Pause;

    /// <summary>The line under the buttons naming the pause binding's key and pad button as they are bound now.</summary>
    public Text? m_Hint;

    protected override void Awake() => m_Pause ??= FindObjectOfType<GamePause>();

    protected override void OnEnable()
    {
        if (m_Hint != null) m_Hint.Value = Hint(GameOptions.Of(Engine).Bindings[PlayAction.Pause]);
    }

    public static string Hint(Brume.Hud.Controls.ControlBinding pause)
    {
        string key = pause.KeyLabel, pad = pause.PadLabel;
        if (key.Length > 0 && pad.Length > 0) return OptionTexts.Format("pause_hint", key, pad);
        return OptionTexts.Format("pause_hint_one", key.Length > 0 ? key : pad);
    }

    public void ResumeButtonOnClick() => m_Pause?.Resume();

    public void RestartButtonOnClick() => m_Pause?.Restart();

    public void OptionsButtonOnClick() => ScreenManagerOf.For(this)?.ShowScreen(GamePause.OptionsScreen, force: true);

    public void QuitButtonOnClick() => ScreenManagerOf.For(this)?.ShowScreen(GamePause.QuitScreen, force: true);
}
