using Brume.Play;

namespace Brume.Options;

/// <summary>The player-settings keys the options are saved under; a key missing from the file means its default.</summary>
public static class OptionKeys
{
    public const string MasterVolume = "options_master_volume";
    public const string MusicVolume = "options_music_volume";
    public const string EffectsVolume = "options_effects_volume";
    public const string DisplayMode = "options_display_mode";
    public const string WindowWidth = "options_window_width";
    public const string WindowHeight = "options_window_height";
    public const string VSync = "options_vsync";
    public const string FrameCap = "options_frame_cap";
    public const string ScreenShake = PlayFeel.ScreenShakeKey;
    public const string HitFlashes = PlayFeel.HitFlashKey;
    public const string HudScale = "options_hud_scale";
    public const string HoldToFire = PlayFeel.HoldToFireKey;
    public const string Language = "options_language";

    /// <summary>One string per play action: "bind_" and the action's name in lower case.</summary>
    public static string Binding(PlayAction action) => BindingKeys[(int)action];

    private static readonly string[] BindingKeys = BuildBindingKeys();

    private static string[] BuildBindingKeys()
    {
        var keys = new string[(int)PlayAction.Count];
        for (int i = 0; i < keys.Length; i++) keys[i] = "bind_" + ((PlayAction)i).ToString().ToLowerInvariant();
        return keys;
    }
}
