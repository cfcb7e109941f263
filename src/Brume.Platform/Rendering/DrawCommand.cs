namespace Brume.Platform.Rendering;

/// <summary>
/// One thing to draw, in virtual-screen pixels (1280×720, y down). Position is where the origin lands;
/// Origin is measured from the quad's top-left; rotation is clockwise degrees about the origin.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public DrawLayer Layer;
    public int Texture;
    public RectF Source;
    public float X;
    public float Y;
    public float Width;
    public float Height;
    public float OriginX;
    public float OriginY;
    public float Rotation;
    public Color32 Tint;
    public bool FlipX;
    public bool FlipY;

    /// <summary>0 = full colour, 1 = greyed out.</summary>
    public float Grey;

    /// <summary>World layers: larger is farther and drawn first.</summary>
    public float Depth;

    /// <summary>Emission sequence; keeps sorting stable.</summary>
    public int Order;

    /// <summary>Index into <see cref="DrawList.Texts"/> for text commands.</summary>
    public int Text;

    public float FontSize;
    public TextAlign Align;

    /// <summary>Clip rectangle in virtual pixels; zero width means none.</summary>
    public RectF Clip;
}
