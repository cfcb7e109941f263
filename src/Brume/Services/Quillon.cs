using Brume.Platform.App;
using Brume.Platform.Core;
using Language;
using ScreenMgr;

namespace Brume.Services;

/// <summary>
/// The bridge to the phone's native share plug-in, in its desktop form: the folder to write to is the data
/// folder, writing is always permitted, and sharing tells the player where the picture is and opens that folder
/// in the file manager (the folder's path passed as one argument, never through a shell).
/// </summary>
public static class Quillon
{
    public const string utilsClassName = "share.Utils";
    public const string simpleShareClassName = "share.SimpleShare";

    public static Action? onPermissionGranted
    {
        get => ServicesRun.Current.PermissionGranted;
        set => ServicesRun.Current.PermissionGranted = value;
    }

    public static Action? onPermissionRejected
    {
        get => ServicesRun.Current.PermissionRejected;
        set => ServicesRun.Current.PermissionRejected = value;
    }

    /// <summary>The data folder; the empty string when the run has none.</summary>
    public static string GetFolderToWrite()
    {
        var app = Engine.CurrentOrNull?.GetSystem<AppRuntime>();
        if (app == null) Log.Error("Quillon: this run has no data folder to write a screenshot in.");
        return app?.PersistentDataPath ?? string.Empty;
    }

    public static bool HasWritePermission() => true;

    /// <summary>Calls <paramref name="onGranted"/> at once when writing is permitted; otherwise keeps both actions for the platform's answer.</summary>
    public static bool RequestWritePermission(Action? onGranted, Action? onRejected)
    {
        if (HasWritePermission())
        {
            Log.Info("Permission Using Function");
            onGranted?.Invoke();
            return false;
        }
        Log.Info("Permission Using Fragment");
        onPermissionGranted = onGranted;
        onPermissionRejected = onRejected;
        return false;
    }

    /// <summary>Tells the player where the picture is and shows its folder; the title and text are the share sheet's, unused here.</summary>
    public static void SimpleShareDataImageNative(string? pathToScreenshot, string tittle, string text)
    {
        _ = tittle;
        _ = text;
        if (string.IsNullOrEmpty(pathToScreenshot) || !File.Exists(pathToScreenshot))
        {
            GenericPopupUtils.ShowMessage(GameTexts.Get("share_nothing"));
            return;
        }
        GenericPopupUtils.ShowMessage(GameTexts.Format("share_saved", pathToScreenshot));
        string? folder = Path.GetDirectoryName(Path.GetFullPath(pathToScreenshot));
        Engine.CurrentOrNull?.GetSystem<AppRuntime>()?.OpenFolder(folder);
    }
}
