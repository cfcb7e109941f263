using System.Numerics;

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

    public Vector3 playerSpawn { get; set; }

    public Vector3[] spawnPoints { get; set; } = Array.Empty<Vector3>();

    public PropPlacement[] props { get; set; } = Array.Empty<PropPlacement>();
}
