using Brume.Platform.Core;
using Brume.Platform.Settings;

namespace Brume.Services.Startup;

/// <summary>
/// The edition decided once per installation under "Tamarind": absent = not decided yet, 0 = normal, 1 = the
/// sponsor edition, where brains are drawn as cookies. Readers other than the splash read it with default 0.
/// </summary>
public static class SponsorEdition
{
    public const string Key = "Tamarind";
    public const int Undecided = -1;
    public const int Normal = 0;
    public const int Sponsor = 1;

    /// <summary>True only when the stored value is exactly 1; absent, 0 or anything else is the normal edition.</summary>
    public static bool IsOn(PlayerSettings? settings) => settings != null && settings.GetInt(Key, Normal) == Sponsor;

    public static bool IsOn(Engine? engine) => IsOn(engine?.GetSystem<PlayerSettings>());
}
