using Brume.Platform.Core;

namespace Brume.Platform.Physics;

public static class EnginePhysicsExtensions
{
    /// <summary>The engine's physics world, installed on first use.</summary>
    public static PhysicsWorld Physics(this Engine engine) => PhysicsWorld.Install(engine);
}
