using System.Diagnostics;
using Brume.Desktop.Input;
using Brume.Desktop.Rendering;
using Brume.Loading;
using Brume.Platform.Core;
using Raylib_cs;

namespace Brume.Desktop.Hosting;

/// <summary>
/// Runs the engine in a resizable window on the real clock: each frame reads the devices, ticks the engine,
/// draws its draw list into the virtual screen and shows that letterboxed in the window.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    public const string Title = "Brume";
    public const int TargetFps = 60;

    private readonly RaylibInputReader _input = new();
    private readonly Stopwatch _clock = new();
    private readonly WindowDisplay _display;
    private DesktopRenderer? _renderer;
    private bool _away;
    private double _lastFrameAt;

    public DesktopHost(Engine engine)
    {
        Engine = engine;
        _display = new WindowDisplay(Platform.App.DisplaySettings.Of(engine));
    }

    /// <summary>After the window (and its GPU context) opened, before the first frame: services that need them start here.</summary>
    public event Action<DesktopHost>? WindowOpened;

    /// <summary>Before the window closes, after the engine was told to quit.</summary>
    public event Action<DesktopHost>? Closing;

    public Engine Engine { get; }

    public bool IsOpen => _renderer != null;

    public DesktopRenderer Renderer => _renderer ?? throw new InvalidOperationException("The window is not open.");

    public int Frames { get; private set; }

    /// <summary>Milliseconds from process start until the first frame was on screen; null before it.</summary>
    public double? FirstFrameMs { get; private set; }

    /// <summary>Milliseconds from process start until the first frame of the engine's scenes was on screen; null before it.</summary>
    public double? InteractiveMs { get; private set; }

    /// <summary>Real seconds from the first frame of the game's scenes (or the window opening, before one) to the end of the last frame.</summary>
    public double Seconds { get; private set; }

    public bool ShouldClose => Engine.QuitRequested || (IsOpen && Raylib.WindowShouldClose());

    public static string ShippedFontFolder => Path.Combine(GameContent.DefaultRoot, "fonts");

    /// <summary>
    /// The game's font first, then any font shipped beside it; a system font only so a developer without
    /// them still sees real letters.
    /// </summary>
    public static IEnumerable<string> FontCandidates()
    {
        var folder = ShippedFontFolder;
        yield return Path.Combine(folder, "Brume-Regular.ttf");
        if (Directory.Exists(folder))
        {
            var shipped = Directory.GetFiles(folder, "*.ttf");
            Array.Sort(shipped, StringComparer.Ordinal);
            foreach (var f in shipped) yield return f;
        }
        yield return "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    }

    /// <summary>Opens the window; false with a reason when the display refuses.</summary>
    public bool Open(out string? error)
    {
        if (IsOpen) throw new InvalidOperationException("The window is already open.");
        RaylibLog.Install();
        // The glyphs need no window: they rasterise on a worker while the window opens.
        var glyphs = Task.Run(() => FontSet.Rasterise(FontCandidates()));
        var (flags, width, height) = _display.Opening();
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            error = "Brume: the window could not be opened on this display; run with --headless, or under xvfb-run.";
            return false;
        }
        Raylib.SetWindowMinSize(320, 180);
        Raylib.SetExitKey(KeyboardKey.Null); // Esc is the game's back key
        Raylib.SetTargetFPS(TargetFps);
        _display.Opened();
        _renderer = new DesktopRenderer(FontSet.Upload(glyphs.GetAwaiter().GetResult()));
        if (!_renderer.FontSource.StartsWith(ShippedFontFolder, StringComparison.Ordinal))
            Log.Info($"no font shipped in {ShippedFontFolder}; drawing text with {_renderer.FontSource}");
        Engine.DrawList.TextMeasurer = _renderer.TextMeasurer;
        WindowOpened?.Invoke(this);
        _clock.Restart();
        error = null;
        return true;
    }

    /// <summary>Runs frames until the window closes, the game quits, or a limit is reached.</summary>
    public void Run(int? maxFrames = null, double? maxSeconds = null)
    {
        // Limits count the game's own frames and time, not the loading frames before them.
        if (Frames == 0) _clock.Restart();
        while (!ShouldClose)
        {
            if (maxFrames is int f && Frames >= f) break;
            if (maxSeconds is double s && _clock.Elapsed.TotalSeconds >= s) break;
            RunFrame();
        }
    }

    public void RunFrame()
    {
        var renderer = Renderer;
        double now = _clock.Elapsed.TotalSeconds;
        float delta = Frames == 0 ? 1f / TargetFps : (float)(now - _lastFrameAt);
        _lastFrameAt = now;

        _input.Read(Engine.Input, CurrentLetterbox());
        _display.Frame(FullscreenShortcut.WasPressed(Engine.Input));
        TellFocus();

        Engine.Tick(delta);
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        renderer.Draw(Engine.DrawList, Letterbox.Fit(w, h), w, h);
        // Drawing ends with the buffer swap, so the frame is presented by now.
        if (Frames == 0)
        {
            InteractiveMs = StartupClock.MillisecondsSinceProcessStart();
            FirstFrameMs ??= InteractiveMs;
            Log.Info($"Window: {Engine.Scenes.ActiveSceneName} shown and taking input, {InteractiveMs:0} ms after start");
        }
        Frames++;
        Seconds = _clock.Elapsed.TotalSeconds;
    }

    /// <summary>
    /// A frame of <paramref name="screen"/>, an engine of its own holding what the window shows while the game's
    /// content loads (the splash's picture), drawn from the same textures. The game's engine is not ticked and
    /// reads no input; <see cref="Frames"/> does not count it.
    /// </summary>
    public void RunLoadingFrame(Engine screen)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        double now = _clock.Elapsed.TotalSeconds;
        bool first = _loadingFrames++ == 0;
        screen.Tick(first ? 1f / TargetFps : (float)(now - _lastFrameAt));
        _lastFrameAt = now;
        // The first frame waits a little for its few pictures, enough for a cached one to come whole; a picture
        // still painting (a cold cache) is left out until it is in rather than holding the window back.
        Renderer.Draw(screen.DrawList, Letterbox.Fit(w, h), w, h, waitAtMostMs: first ? FirstFrameWaitMs : 0);
        FirstFrameMs ??= StartupClock.MillisecondsSinceProcessStart();
    }

    private int _loadingFrames;

    /// <summary>
    /// The window going to the background (focus lost, minimised) is the application pausing, as a phone's app
    /// going to the background is: a level pauses; coming back tells the game too, which does not resume by itself.
    /// </summary>
    private void TellFocus()
    {
        bool away = !Raylib.IsWindowFocused() || Raylib.IsWindowMinimized();
        if (away == _away) return;
        _away = away;
        Log.Info(away ? "Window: in the background" : "Window: back in front");
        Engine.NotifyPause(away);
    }

    /// <summary>Loading frames drawn so far.</summary>
    public int LoadingFrames => _loadingFrames;

    /// <summary>How long the first loading frame waits for the pictures it draws.</summary>
    public const int FirstFrameWaitMs = 150;

    public static Letterbox CurrentLetterbox() => Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>
    /// The last drawn frame at the virtual size. The draw list stays as the last frame left it, so drawing it
    /// again gives that frame exactly.
    /// </summary>
    public Platform.Rendering.Texture CaptureFrame(string name = "capture") => Renderer.Capture(Engine.DrawList, name);

    /// <summary>Saves the last drawn frame as a PNG; false (with a log line) when nothing was drawn or writing failed.</summary>
    public bool SaveScreenshot(string path)
    {
        if (Frames == 0)
        {
            Log.Error($"no frame was drawn; '{path}' not written");
            return false;
        }
        return Capture.PngFile.Write(CaptureFrame("screenshot"), path);
    }

    public void Dispose()
    {
        if (!IsOpen) return;
        Engine.Quit();
        Closing?.Invoke(this);
        _renderer!.Dispose();
        _renderer = null;
        Raylib.CloseWindow();
    }
}
