namespace Brume.Platform.Core;

/// <summary>
/// A run-wide engine service (physics, tweens, settings) stepped at chosen phases of every frame.
/// </summary>
public interface IEngineSystem
{
    /// <summary>Called once per phase per frame; for <see cref="FramePhase.FixedStep"/> once per fixed step.</summary>
    void Run(Engine engine, FramePhase phase);

    void OnQuit(Engine engine) { }
}
