namespace Brume.Templates.Environments;

/// <summary>A piece of scenery standing on the ground at (x, z); its sprite is named within the environment's art folder.</summary>
public sealed class PropPlacement
{
    public string sprite { get; init; } = "";
    public float x { get; init; }
    public float z { get; init; }
    public float scale { get; init; } = 1f;
    public bool flip { get; init; }
}
