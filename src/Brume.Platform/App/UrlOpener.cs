using Brume.Platform.Core;
using Brume.Platform.Web;

namespace Brume.Platform.App;

/// <summary>
/// Opens a web address in the player's browser. Only absolute http and https addresses are opened, and the
/// address is handed to the desktop's opener as one argument, never through a shell.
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
        return SystemOpener.Start(_launcher, _platform, uri!.AbsoluteUri, "OpenUrl");
    }
}
