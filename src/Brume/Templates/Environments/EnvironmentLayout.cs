using System.Numerics;
using Brume.Platform.Rendering;

namespace Brume.Templates.Environments;

/// <summary>
/// How one level environment is put together: its art folder, the walkable field, where the player starts, the
/// zombies' spawn points in the order they are used, and the scenery.
/// </summary>
public sealed class EnvironmentLayout
{
    /// <summary>Template name, which the environment records use as their path (also the art folder).</summary>
    public string path { get; set; } = "";

    public bool useParallax { get; set; } = true;

    /// <summary>Parallax factors of the far and near backdrops.</summary>
    public float farFactor { get; set; } = 0.15f;

    public float nearFactor { get; set; } = 0.4f;

    public FieldRect field { get; set; } = new();

    /// <summary>
    /// Screen row of the ground line (depth 0); the backdrops move with it. Above the engine's default, the view
    /// leaves a strip under the field for the HUD's controls, so nothing on the field is drawn under them.
    /// </summary>
    public float groundScreenY { get; set; } = WorldView.DefaultGroundScreenY;

    /// <summary>The picture under the ground, in the environment's folder, where the shifted view shows more ground; none when empty.</summary>
    public string foreground { get; set; } = "";

    public Vector3 playerSpawn { get; set; }

    public Vector3[] spawnPoints { get; set; } = Array.Empty<Vector3>();

    public PropPlacement[] props { get; set; } = Array.Empty<PropPlacement>();
}
