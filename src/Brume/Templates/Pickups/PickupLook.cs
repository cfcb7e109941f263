using System.Numerics;

namespace Brume.Templates.Pickups;

/// <summary>What every pickup shares: its boxes, its shadow and where it comes to rest.</summary>
public sealed class PickupLook
{
    /// <summary>The box that lands on the ground.</summary>
    public Vector3 solidBox = new(0.4f, 0.4f, 0.4f);

    /// <summary>The box the player's collider touches to collect; larger than the solid one.</summary>
    public Vector3 triggerBox = new(0.7f, 0.8f, 0.9f);

    public string shadowSprite = "pickups/shadow";

    public float shadowScale = 0.7f;

    /// <summary>Height of the ground plane; a falling pickup stops there when the level has no ground box.</summary>
    public float restHeight;
}
