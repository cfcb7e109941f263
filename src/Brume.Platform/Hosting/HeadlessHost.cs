using Brume.Platform.Core;

namespace Brume.Platform.Hosting;

/// <summary>
/// Runs the engine without a window, sound or devices on a manual clock: every frame advances real time by
/// <see cref="FrameSeconds"/>, so the same seed and inputs give the same run.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(Engine engine, float frameSeconds = 1f / 60f)
    {
        Engine = engine;
        FrameSeconds = frameSeconds;
    }

    public Engine Engine { get; }

    public float FrameSeconds { get; set; }

    /// <summary>Called before each frame with the input state, after the previous frame's state was rolled over.</summary>
    public Action<Input.InputState>? InputScript { get; set; }

    public void RunFrame(float? seconds = null)
    {
        Engine.Input.BeginFrame();
        InputScript?.Invoke(Engine.Input);
        Engine.Tick(seconds ?? FrameSeconds);
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames && !Engine.QuitRequested; i++) RunFrame();
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(float seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameSeconds - 1e-6);
        RunFrames(frames);
    }

    /// <summary>Runs frames until the condition holds or the limit passes; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrame();
        }
        return condition();
    }
}
