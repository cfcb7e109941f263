namespace Brume.Templates.Environments;

/// <summary>The walkable ground of an environment, in world units: x along the street, z in depth.</summary>
public sealed class FieldRect
{
    public float minX { get; set; } = -10f;
    public float maxX { get; set; } = 10f;
    public float minZ { get; set; } = -1.5f;
    public float maxZ { get; set; } = 2.5f;
}
