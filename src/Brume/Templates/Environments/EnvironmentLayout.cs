using System.Collections.ObjectModel;
using System.Numerics;
using Brume.Platform.Rendering;

namespace Brume.Templates.Environments;

/// <summary>
/// How one level environment is put together: its art folder, the walkable field, where the player starts, the
/// zombies' spawn points in the order they are used, and the scenery.
/// </summary>
public sealed class EnvironmentLayout
{
    // Copies behind views that refuse writes: a level play reads the layout, it never changes it.
    private ReadOnlyCollection<Vector3> _spawnPoints = ReadOnlyCollection<Vector3>.Empty;
    private ReadOnlyCollection<PropPlacement> _props = ReadOnlyCollection<PropPlacement>.Empty;

    /// <summary>Template name, which the environment records use as their path (also the art folder).</summary>
    public string path { get; init; } = "";

    public bool useParallax { get; init; } = true;

    /// <summary>Parallax factors of the far and near backdrops.</summary>
    public float farFactor { get; init; } = 0.15f;

    public float nearFactor { get; init; } = 0.4f;

    public FieldRect field { get; init; } = new();

    /// <summary>
    /// Screen row of the ground line (depth 0); the backdrops move with it. Above the engine's default, the view
    /// leaves a strip under the field for the HUD's controls, so nothing on the field is drawn under them.
    /// </summary>
    public float groundScreenY { get; init; } = WorldView.DefaultGroundScreenY;

    /// <summary>The picture under the ground, in the environment's folder, where the shifted view shows more ground; none when empty.</summary>
    public string foreground { get; init; } = "";

    public Vector3 playerSpawn { get; init; }

    public IReadOnlyList<Vector3> spawnPoints { get => _spawnPoints; init => _spawnPoints = Array.AsReadOnly(value.ToArray()); }

    public IReadOnlyList<PropPlacement> props { get => _props; init => _props = Array.AsReadOnly(value.ToArray()); }
}
