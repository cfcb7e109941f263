using Brume.Platform.Core;

namespace Brume.Platform.App;

/// <summary>
/// What the window should be, shared by the game and the host: the game's options write the mode, V-sync and
/// frame cap (and, at start, the remembered window size); the host applies them when <see cref="Version"/> moves,
/// and reports back what the player did to the window itself (F11, a resize) through <see cref="SetMode"/> and
/// <see cref="ReportWindowSize"/>. A host without a window ignores it.
/// </summary>
public sealed class DisplaySettings : IEngineSystem
{
    public const int MinWidth = 320;
    public const int MinHeight = 180;
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>The frame caps on offer; 0 is no cap.</summary>
    public static readonly int[] FrameCaps = { 30, 60, 120, 0 };

    public const int DefaultFrameCap = 60;

    public DisplayMode Mode { get; private set; } = DisplayMode.Windowed;

    public bool VSync { get; private set; }

    /// <summary>Frames a second at most; 0 for no cap.</summary>
    public int FrameCap { get; private set; } = DefaultFrameCap;

    /// <summary>The size of the window when windowed, in screen pixels.</summary>
    public int WindowWidth { get; private set; } = DefaultWidth;

    public int WindowHeight { get; private set; } = DefaultHeight;

    /// <summary>Moves when the mode, V-sync or the frame cap changes (not when the window is resized).</summary>
    public int Version { get; private set; }

    /// <summary>The engine's display settings, added on first use.</summary>
    public static DisplaySettings Of(Engine engine) => engine.GetOrAddSystem<DisplaySettings>();

    public void SetMode(DisplayMode mode)
    {
        if (!Enum.IsDefined(mode) || mode == Mode) return;
        Mode = mode;
        Version++;
    }

    public void SetVSync(bool on)
    {
        if (on == VSync) return;
        VSync = on;
        Version++;
    }

    /// <summary>One of <see cref="FrameCaps"/>; anything else is ignored.</summary>
    public void SetFrameCap(int cap)
    {
        if (Array.IndexOf(FrameCaps, cap) < 0 || cap == FrameCap) return;
        FrameCap = cap;
        Version++;
    }

    /// <summary>The windowed size, at least <see cref="MinWidth"/>×<see cref="MinHeight"/>.</summary>
    public void ReportWindowSize(int width, int height)
    {
        WindowWidth = Math.Max(MinWidth, width);
        WindowHeight = Math.Max(MinHeight, height);
    }

    void IEngineSystem.Run(Engine engine, FramePhase phase)
    {
    }
}
