namespace Brume.Platform.App;

/// <summary>Where the game runs. The desktop build reports one of the first three; the phone values let platform branches of game code keep their shape.</summary>
public enum AppPlatform
{
    LinuxDesktop,
    WindowsDesktop,
    MacDesktop,
    Android,
    IPhone,
}
