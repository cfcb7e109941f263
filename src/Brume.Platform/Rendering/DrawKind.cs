namespace Brume.Platform.Rendering;

public enum DrawKind : byte
{
    /// <summary>A textured quad from a sprite region or a whole texture.</summary>
    Quad,

    /// <summary>A solid rectangle (texture ignored).</summary>
    Rect,

    /// <summary>A text run; <see cref="DrawCommand.Text"/> indexes the list's strings.</summary>
    Text,
}
