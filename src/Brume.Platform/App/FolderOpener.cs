using Brume.Platform.Core;

namespace Brume.Platform.App;

/// <summary>
/// Shows a folder in the desktop's file manager. Only an existing folder given by its full path is opened, and
/// the path goes to the desktop's opener as one argument, never through a shell.
/// </summary>
public sealed class FolderOpener
{
    private readonly IProcessLauncher _launcher;
    private readonly AppPlatform _platform;

    public FolderOpener(AppPlatform platform, IProcessLauncher? launcher = null)
    {
        _platform = platform;
        _launcher = launcher ?? new ProcessLauncher();
    }

    /// <summary>True when the file manager was started; a refused or failed folder is logged.</summary>
    public bool Open(string? folder)
    {
        if (string.IsNullOrWhiteSpace(folder) || !Path.IsPathFullyQualified(folder))
        {
            Log.Error("OpenFolder refused: the folder is not a full path");
            return false;
        }
        if (!Directory.Exists(folder))
        {
            Log.Error($"OpenFolder refused: {folder} is not a folder");
            return false;
        }
        return SystemOpener.Start(_launcher, _platform, Path.GetFullPath(folder), "OpenFolder");
    }
}
