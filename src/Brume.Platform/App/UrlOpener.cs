using System.Diagnostics;
using Brume.Platform.Core;
using Brume.Platform.Web;

namespace Brume.Platform.App;

/// <summary>
/// Opens a web address in the player's browser. Only absolute http and https addresses are opened, and the
/// address is handed to the desktop's opener (xdg-open, open, explorer) as one argument, never through a shell.
/// </summary>
public sealed class UrlOpener
{
    private readonly IProcessLauncher _launcher;
    private readonly AppPlatform _platform;

    public UrlOpener(AppPlatform platform, IProcessLauncher? launcher = null)
    {
        _platform = platform;
        _launcher = launcher ?? new ProcessLauncher();
    }

    /// <summary>True when the opener was started; a refused or failed address is logged.</summary>
    public bool Open(string? url)
    {
        if (!WebAddress.TryValidate(url, out var uri, out string? reason))
        {
            Log.Error($"OpenUrl refused: {reason}");
            return false;
        }
        var start = new ProcessStartInfo(OpenerFor(_platform))
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(uri!.AbsoluteUri);
        try
        {
            _launcher.Start(start);
            return true;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error($"OpenUrl: could not start {start.FileName}: {ex.Message}");
            return false;
        }
    }

    private static string OpenerFor(AppPlatform platform) => platform switch
    {
        AppPlatform.WindowsDesktop => "explorer.exe",
        AppPlatform.MacDesktop => "open",
        _ => "xdg-open",
    };
}
