/*
 * Maps the runtime's operating system checks to an AppPlatform value.
 */
namespace Brume.Platform.App;

internal static class PlatformDetector
{
    /// <summary>
    /// Any system but Windows or macOS yields LinuxDesktop.
    /// </summary>
    public static AppPlatform Current =>
        OperatingSystem.IsWindows() ? AppPlatform.WindowsDesktop
        : OperatingSystem.IsMacOS() ? AppPlatform.MacDesktop
        : AppPlatform.LinuxDesktop;
}
