using System.Diagnostics;
using Brume.Platform.Core;

namespace Brume.Platform.App;

/// <summary>
/// The desktop's own opener (xdg-open, open, explorer) started with one argument, never through a shell, so
/// nothing in that argument can become a command.
/// </summary>
internal static class SystemOpener
{
    public static string For(AppPlatform platform) => platform switch
    {
        AppPlatform.WindowsDesktop => "explorer.exe",
        AppPlatform.MacDesktop => "open",
        _ => "xdg-open",
    };

    /// <summary>True when the opener was started; a failure is logged under <paramref name="what"/>.</summary>
    public static bool Start(IProcessLauncher launcher, AppPlatform platform, string argument, string what)
    {
        var start = new ProcessStartInfo(For(platform))
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(argument);
        try
        {
            launcher.Start(start);
            return true;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error($"{what}: could not start {start.FileName}: {ex.Message}");
            return false;
        }
    }
}
