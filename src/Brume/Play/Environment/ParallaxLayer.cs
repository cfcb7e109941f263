namespace Brume.Play.Environment;

/// <summary>
/// One backdrop picture: <see cref="Factor"/> 0 stays on the screen, 1 moves with the world; a repeating layer
/// tiles sideways. <see cref="Top"/> is the screen row of its upper edge; larger <see cref="Depth"/> draws first.
/// </summary>
public sealed class ParallaxLayer
{
    public string Sprite { get; set; } = "";

    public float Factor { get; set; }

    public float Top { get; set; }

    public bool Repeat { get; set; } = true;

    public float Depth { get; set; }
}
