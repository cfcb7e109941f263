/*
 * Runs a capture as a chain of callbacks: a share request asks Quillon for permission, the grant
 * starts the capture coroutine, and its result callback opens the share. The callbacks, the last
 * path and the texture are fields, so a second request before the frame ends replaces the
 * callbacks of the first. One instance, claimed through RunWide, stays alive across scene loads
 * and owns the cleanup of the texture.
 */
using System.Collections;
using System.Globalization;
using Brume.Platform.Capture;
using Brume.Platform.Core;
using Brume.Platform.Rendering;
using Brume.Platform.Routines;
using Brume.Platform.Settings;
using Brume.Platform.UI.Graphics;

namespace Brume.Services;

/// <summary>
/// Takes a picture of the whole screen at the end of a frame, once everything (the UI included) is drawn, keeps it
/// as the run's one screenshot texture and writes it as an RGB PNG named after <see cref="screenshootNamePrefix"/>
/// in the folder the platform gives, each capture replacing the last; then hands it to the platform's share.
/// </summary>
public sealed class ScreenShootManager : Component
{
    public Action<bool>? onScreenshotTaked;
    public Action? onPreScreenshotTake;
    public Action? onFinishShare;
    public Text? textMessageDebug;
    public GameObject? panelToShowScreenshot;
    public RawImage? imgInPanelScreenshot;
    public string screenshootNamePrefix = "screenshot";
    public string? lastScreenshootPath;
    public Texture? screenshotTexture;

    /// <summary>Real seconds the panel shows a capture before it hides again; 0 keeps it up.</summary>
    public float m_PanelSeconds = 4f;

    private Coroutine? _hidePanel;

    public static ScreenShootManager? Instance => RunWide<ScreenShootManager>.Instance;

    protected override void Awake()
    {
        panelToShowScreenshot?.SetActive(false);
        if (!RunWide<ScreenShootManager>.Claim(this))
        {
            Engine.Destroy(GameObject);
            return;
        }
        Engine.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        // A duplicate turned away in Awake gets here too; this check keeps it out of the cleanup
        // meant for the claimed instance.
        if (!ReferenceEquals(Instance, this)) return;
        DestroyTexture();
        Log.Info("ScreenshotManager.OnDestroy()");
        RunWide<ScreenShootManager>.Release(this);
    }

    public void TakeScreenshotAndShare(Action? onFinishShare)
    {
        // Set before the request, because Quillon calls the handler inside RequestWritePermission
        // when writing is permitted. Only a rejection invokes this action.
        this.onFinishShare = onFinishShare;
        Quillon.RequestWritePermission(onPermissionGranted, onPermissionRejected);
        Log.Info("Shared!");
    }

    public Texture? getScreenshotTaked() => screenshotTexture;

    public void setScreenshotTaked(Texture? txture) => screenshotTexture = txture;

    public string? GetLastScreenshotPath() => lastScreenshootPath;

    /// <summary>
    /// The lambda reads lastScreenshootPath when the capture has ended, not when permission is
    /// granted. It ignores the success flag; Quillon checks that the file exists.
    /// </summary>
    public void onPermissionGranted() =>
        TakeScreenShootButtonClicked(null, _ => Quillon.SimpleShareDataImageNative(lastScreenshootPath, "", ""));

    public void onPermissionRejected() => onFinishShare?.Invoke();

    public void TakeScreenShootButtonClicked(Action? onPreScreenshotTake, Action<bool>? onScreenshotTaked)
    {
        if (textMessageDebug != null) textMessageDebug.Value += "Screenshot Button Clicked!!";
        else Log.Error("LOG: textMessage is null!");
        this.onPreScreenshotTake = onPreScreenshotTake;
        this.onScreenshotTaked = onScreenshotTaked;
        // The panel with the last capture is ours, not the player's screen: it stays out of the new picture.
        panelToShowScreenshot?.SetActive(false);
        onPreScreenshotTake?.Invoke();
        StartCoroutine(Capture());
    }

    private IEnumerator Capture()
    {
        yield return WaitForEndOfFrame.Instance;
        // The previous texture goes before the new one is read, so when reading or encoding fails,
        // screenshotTexture stays null.
        DestroyTexture();
        string folder = Quillon.GetFolderToWrite();
        // An empty folder means the run has no data folder: the screen is not read and the
        // callback gets false.
        bool ok = folder.Length > 0 && CaptureInto(folder);
        onScreenshotTaked?.Invoke(ok);
    }

    private bool CaptureInto(string folder)
    {
        var capture = ScreenCapture.Of(Engine);
        var texture = capture.ReadScreen("screenshot");
        if (texture == null) return false;
        var png = capture.EncodeToPng(texture);
        if (png == null) return false;
        // Texture and path are set before the write, so after a failed write both still belong to
        // this capture although the result is false.
        screenshotTexture = texture;
        string path = folder + "/" + screenshootNamePrefix + ".png";
        lastScreenshootPath = path;
        try
        {
            Directory.CreateDirectory(folder);
            AtomicFile.Write(path, png);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot: could not write {path}: {ex.Message}");
            return false;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Took screenshot to: {0}", path));
        ShowPanel(texture);
        return true;
    }

    private void ShowPanel(Texture texture)
    {
        if (panelToShowScreenshot == null) return;
        panelToShowScreenshot.SetActive(true);
        if (imgInPanelScreenshot != null) imgInPanelScreenshot.Texture = texture;
        // Without this stop, a capture taken 3 seconds after another would lose its panel after 1
        // second instead of 4, when the older countdown ran out.
        if (_hidePanel != null) StopCoroutine(_hidePanel);
        if (m_PanelSeconds > 0f) _hidePanel = StartCoroutine(HidePanelLater());
    }

    private IEnumerator HidePanelLater()
    {
        yield return new WaitForSecondsRealtime(m_PanelSeconds);
        panelToShowScreenshot?.SetActive(false);
        _hidePanel = null;
    }

    private void DestroyTexture()
    {
        if (screenshotTexture == null) return;
        // The image is cleared only if it shows the texture being dropped; a different picture in
        // it stays.
        if (imgInPanelScreenshot != null && ReferenceEquals(imgInPanelScreenshot.Texture, screenshotTexture)) imgInPanelScreenshot.Texture = null;
        GameObject.Engine?.DrawList.Textures.Remove(screenshotTexture);
        screenshotTexture = null;
    }
}
