using Brume.Platform.Core;

namespace Brume.Platform.GameServices;

/// <summary>The engine's social platform: the one game-services client game code talks to.</summary>
public sealed class SocialPlatform : IEngineSystem
{
    public ISocialPlatform? Active { get; set; }

    public static SocialPlatform Of(Engine engine) => engine.GetSystem<SocialPlatform>() ?? engine.AddSystem(new SocialPlatform());

    void IEngineSystem.Run(Engine engine, FramePhase phase)
    {
        // Nothing per frame.
    }
}
