namespace Brume.Templates.Environments;

/// <summary>The walkable ground of an environment, in world units: x along the street, z in depth.</summary>
public sealed class FieldRect
{
    public float minX { get; init; } = -10f;
    public float maxX { get; init; } = 10f;
    public float minZ { get; init; } = -1.5f;
    public float maxZ { get; init; } = 2.5f;
}
