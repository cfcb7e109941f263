namespace Brume.Desktop.Hosting;

/// <summary>
/// Whether a window can be opened at all. Asked before any window call: without a display the window
/// library would fail deep inside its start-up instead of telling the player what to do.
/// </summary>
public static class DisplayCheck
{
    public const int NoDisplayExitCode = 2;

    public const string NoDisplayMessage =
        "Brume: no display found (DISPLAY and WAYLAND_DISPLAY are unset); run with --headless, or under xvfb-run.";

    public static bool HasDisplay(Func<string, string?> getEnv) =>
        !string.IsNullOrEmpty(getEnv("DISPLAY")) || !string.IsNullOrEmpty(getEnv("WAYLAND_DISPLAY"));

    public static bool HasDisplay() => OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ||
        HasDisplay(Environment.GetEnvironmentVariable);
}
