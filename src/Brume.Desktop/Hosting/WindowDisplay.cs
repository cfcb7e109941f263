using Brume.Platform.App;
using Brume.Platform.Core;
using Raylib_cs;

namespace Brume.Desktop.Hosting;

/// <summary>
/// Puts the window in the mode the game's display settings ask for (windowed at the remembered size, full screen at
/// the monitor's resolution, or borderless over the whole monitor), with V-sync and the frame cap, whenever they
/// change; and tells the settings what the player did to the window itself: a resize, or F11 (windowed, and back to
/// the last full-screen kind, borderless the first time). A display that refuses a mode is logged, and the window
/// stays as it is.
/// </summary>
internal sealed class WindowDisplay
{
    private readonly DisplaySettings _settings;
    private int _applied = -1;
    private DisplayMode _mode = DisplayMode.Windowed;
    private DisplayMode _lastScreenMode = DisplayMode.Borderless;
    private bool _vsync;
    private int _cap = -1;

    public WindowDisplay(DisplaySettings settings) => _settings = settings;

    /// <summary>The flags and size the window opens with.</summary>
    public (ConfigFlags Flags, int Width, int Height) Opening() =>
        (ConfigFlags.ResizableWindow | (_settings.VSync ? ConfigFlags.VSyncHint : 0), _settings.WindowWidth, _settings.WindowHeight);

    /// <summary>Once the window is open: the remembered size shrunk to the monitor, then the mode.</summary>
    public void Opened()
    {
        _vsync = _settings.VSync;
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw > 0 && mh > 0 && (_settings.WindowWidth > mw || _settings.WindowHeight > mh))
        {
            int w = Math.Min(_settings.WindowWidth, mw), h = Math.Min(_settings.WindowHeight, mh);
            Raylib.SetWindowSize(w, h);
            _settings.ReportWindowSize(w, h);
        }
        Apply();
    }

    /// <summary>Each frame, before the game's: F11, the player's resizes, and what the game changed.</summary>
    public void Frame(bool shortcut)
    {
        if (shortcut) _settings.SetMode(_mode == DisplayMode.Windowed ? _lastScreenMode : DisplayMode.Windowed);
        if (_settings.Version != _applied) Apply();
        if (_mode == DisplayMode.Windowed && !Raylib.IsWindowFullscreen() && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            if (w != _settings.WindowWidth || h != _settings.WindowHeight) _settings.ReportWindowSize(w, h);
        }
    }

    private void Apply()
    {
        _applied = _settings.Version;
        try
        {
            if (_settings.Mode != _mode) SwitchMode(_settings.Mode);
            if (_settings.VSync != _vsync)
            {
                _vsync = _settings.VSync;
                if (_vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
                else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
            if (_settings.FrameCap != _cap)
            {
                _cap = _settings.FrameCap;
                Raylib.SetTargetFPS(_cap);
            }
        }
        catch (Exception ex)
        {
            Log.Error($"Window: the display refused {_settings.Mode}: {ex.Message}");
        }
    }

    private void SwitchMode(DisplayMode mode)
    {
        // Back to a plain window first, so one full-screen kind never stacks on the other.
        if (Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        switch (mode)
        {
            case DisplayMode.Fullscreen:
                int monitor = Raylib.GetCurrentMonitor();
                Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
                Raylib.ToggleFullscreen();
                break;
            case DisplayMode.Borderless:
                Raylib.ToggleBorderlessWindowed();
                break;
            default:
                Raylib.SetWindowSize(_settings.WindowWidth, _settings.WindowHeight);
                break;
        }
        if (mode != DisplayMode.Windowed) _lastScreenMode = mode;
        _mode = mode;
        Log.Info($"Window: {mode}, {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}");
    }
}
