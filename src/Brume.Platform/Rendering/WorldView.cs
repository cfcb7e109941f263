using System.Numerics;

namespace Brume.Platform.Rendering;

/// <summary>
/// Side-view projection of the world onto the virtual screen: x to the right, y up, z is depth on the ground
/// plane — a larger z is farther, higher on the screen and drawn earlier.
/// </summary>
public sealed class WorldView
{
    public const float VirtualWidth = 1280f;
    public const float VirtualHeight = 720f;

    /// <summary>World point the camera centres on (x) and the height that sits on the ground line (y).</summary>
    public float CameraX { get; set; }

    public float CameraY { get; set; }

    public float PixelsPerUnit { get; set; } = 100f;

    /// <summary>Screen pixels a unit of depth raises a point.</summary>
    public float DepthPixelsPerUnit { get; set; } = 45f;

    public const float DefaultGroundScreenY = 620f;

    /// <summary>Screen row of y = CameraY at depth 0.</summary>
    public float GroundScreenY { get; set; } = DefaultGroundScreenY;

    public Vector2 ToScreen(Vector3 world) => new(
        VirtualWidth * 0.5f + (world.X - CameraX) * PixelsPerUnit,
        GroundScreenY - (world.Y - CameraY) * PixelsPerUnit - world.Z * DepthPixelsPerUnit);

    /// <summary>Screen x of a parallax layer point; factor 0 is fixed to the screen, 1 moves with the world.</summary>
    public float ParallaxX(float worldX, float factor) => VirtualWidth * 0.5f + (worldX - CameraX * factor) * PixelsPerUnit;
}
