/*
 * Passes each toggle to the sound manager, then reads the state back for the labels, so this
 * screen keeps no copy that could drift from it.
 */
using Brume.Audio;
using Brume.Platform;
using Brume.Platform.App;
using Brume.Platform.Core;
using Brume.Platform.UI;
using Brume.Platform.UI.Graphics;

namespace Brume.Menus;

/// <summary>The home scene's settings: music and effects on or off (saved by the sound manager), and quitting.</summary>
public sealed class SettingsTogglesUI : Component
{
    public Text? m_MusicText;
    public Text? m_SoundText;

    protected override void OnEnable() => Refresh();

    public void MusicButtonOnClick()
    {
        SoundManager.Instance?.ChangeMusicState();
        Refresh();
    }

    public void SoundButtonOnClick()
    {
        SoundManager.Instance?.ChangeSoundState();
        Refresh();
    }

    public void QuitButtonOnClick()
    {
        var runtime = Engine.GetSystem<AppRuntime>();
        // The app runtime handles quitting when the engine has one; otherwise the engine is told
        // to quit directly.
        if (runtime != null) runtime.Quit();
        else Engine.Quit();
    }

    private void Refresh()
    {
        var sound = SoundManager.Instance;
        // Without a sound manager both labels read ON, and pressing the buttons leaves them so.
        if (m_MusicText != null) m_MusicText.Value = sound == null || sound.MusicState() ? "MUSIC: ON" : "MUSIC: OFF";
        if (m_SoundText != null) m_SoundText.Value = sound == null || sound.SoundState() ? "SOUND: ON" : "SOUND: OFF";
    }
}
