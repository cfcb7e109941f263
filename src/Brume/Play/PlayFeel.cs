using Brume.Platform.Core;
using Brume.Platform.Settings;

namespace Brume.Play;

/// <summary>
/// How play feels, as the player chose it, read from one place: the fire key and pad button firing again while
/// held, the screen's shake on explosions, and the flash of a zombie that is hit. Each is an integer player
/// setting under its key (1 on, 0 off), on when never set; an options screen writes them and play reads them as it
/// goes, so a change takes effect at once.
/// </summary>
public static class PlayFeel
{
    public const string HoldToFireKey = "hold_to_fire";
    public const string ScreenShakeKey = "screen_shake";
    public const string HitFlashKey = "hit_flash";

    public static bool HoldToFire(Engine engine) => IsOn(engine, HoldToFireKey);

    public static bool ScreenShake(Engine engine) => IsOn(engine, ScreenShakeKey);

    public static bool HitFlash(Engine engine) => IsOn(engine, HitFlashKey);

    public static void Set(Engine engine, string key, bool on) => engine.GetSystem<PlayerSettings>()?.SetInt(key, on ? 1 : 0);

    private static bool IsOn(Engine engine, string key) => engine.GetSystem<PlayerSettings>() is not { } settings || settings.GetInt(key, 1) != 0;
}
