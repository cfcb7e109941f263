using Brume.Platform.Core;

namespace Brume.Play.Bot;

/// <summary>
/// Present on an engine when a bot is to play: the play scene's HUD then puts an <see cref="AutoplayBot"/> at its
/// controls. Set by the host for <c>--autoplay</c> before the first scene loads.
/// </summary>
public sealed class Autoplay : IEngineSystem
{
    public void Run(Engine engine, FramePhase phase)
    {
    }

    public static bool IsOn(Engine engine) => engine.GetSystem<Autoplay>() != null;

    /// <summary>Turns autoplay on for <paramref name="engine"/> (once).</summary>
    public static void Enable(Engine engine)
    {
        if (!IsOn(engine)) engine.AddSystem(new Autoplay());
    }
}
