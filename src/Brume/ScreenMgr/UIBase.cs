using Brume.Audio;
using Brume.Platform.Core;

namespace ScreenMgr;

/// <summary>A back and a settings button for any screen, working on the screen manager above it.</summary>
public sealed class UIBase : Component
{
    public const string ConfigScreen = "Config";

    public void BackButtonOnClick() => Manager()?.Hide();

    public void ConfigButtonOnClick()
    {
        Manager()?.Show(ConfigScreen);
        SoundManager.Instance?.PlaySfx("btnpressgen");
    }

    private ScreenManager? Manager()
    {
        var m = GetComponentInParent<ScreenManager>();
        if (m == null) Log.Error($"UIBase on '{GameObject.Name}' is not under a screen manager.");
        return m;
    }
}
