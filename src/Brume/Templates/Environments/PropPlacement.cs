namespace Brume.Templates.Environments;

/// <summary>A piece of scenery standing on the ground at (x, z); its sprite is named within the environment's art folder.</summary>
public sealed class PropPlacement
{
    public string sprite { get; set; } = "";
    public float x { get; set; }
    public float z { get; set; }
    public float scale { get; set; } = 1f;
    public bool flip { get; set; }
}
