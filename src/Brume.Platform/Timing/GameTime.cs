namespace Brume.Platform.Timing;

/// <summary>
/// The engine's clocks. Game time is scaled and advances by the frame delta; real time is what the
/// host's clock reports (a manual clock headless). Times are kept in double so long sessions do not drift.
/// </summary>
public sealed class GameTime
{
    public const float DefaultFixedDelta = 0.02f;

    private float _timeScale = 1f;

    /// <summary>Scaled seconds since the engine started.</summary>
    public float Time => (float)TimeD;

    public double TimeD { get; internal set; }

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Unscaled seconds since start, from the host's clock.</summary>
    public float RealtimeSinceStartup => (float)RealTimeD;

    public double RealTimeD { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>
    /// The game clock is stopped this frame: scaled time stands still whatever <see cref="TimeScale"/> says (which
    /// is kept for the resume), no fixed step runs, and <see cref="UnpausedRealtime"/> stops. Real time and the UI go
    /// on. It follows <see cref="StopClock"/> from the start of the next frame, so every part of a frame sees the
    /// same clock.
    /// </summary>
    public bool Paused { get; internal set; }

    /// <summary>Asks for the game clock to stop (true) or run (false) from the next frame on.</summary>
    public bool StopClock { get; set; }

    /// <summary>
    /// Real seconds since start that the game clock was running: the clock for guards that ignore the time scale but
    /// must not expire during a pause (weapon cool-downs), so a resumed game carries on exactly where it stopped.
    /// </summary>
    public float UnpausedRealtime => (float)UnpausedRealTimeD;

    public double UnpausedRealTimeD { get; internal set; }

    public float FixedDeltaTime { get; set; } = DefaultFixedDelta;

    /// <summary>Scaled time at the current fixed step.</summary>
    public float FixedTime => (float)FixedTimeD;

    public double FixedTimeD { get; internal set; }

    /// <summary>Longest scaled delta a single frame may carry; a stall is not replayed as a burst.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    /// <summary>At most this many fixed steps run in one frame.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 5;

    /// <summary>Frames run so far; the first frame is 1.</summary>
    public int FrameCount { get; internal set; }

    /// <summary>How many fixed steps the current frame ran (0 at a time scale of 0).</summary>
    public int FixedStepsThisFrame { get; internal set; }

    /// <summary>True while the engine runs fixed steps; DeltaTime then reads the fixed delta.</summary>
    public bool InFixedStep { get; internal set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }
}
