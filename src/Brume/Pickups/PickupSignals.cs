using Brume.Platform.Core;

namespace Brume.Pickups;

/// <summary>
/// Tells whoever listens, once per engine, that a zombie dropped a pickup into the field or the player collected
/// one; pickups come and go with their own objects, so a listener cannot hold on to each.
/// </summary>
public sealed class PickupSignals : IEngineSystem
{
    public Action? onDropped;

    public Action? onCollected;

    public static PickupSignals Of(Engine engine) => engine.GetOrAddSystem<PickupSignals>();

    public void Run(Engine engine, FramePhase phase)
    {
    }
}
