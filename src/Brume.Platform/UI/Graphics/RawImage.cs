using Brume.Platform.Rendering;

namespace Brume.Platform.UI.Graphics;

/// <summary>A whole texture (a video frame, a capture) over its rectangle; a texture not yet registered is registered on first draw.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }

    /// <summary>Part of the texture shown, as fractions of its size.</summary>
    public RectF UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    protected internal override void Render(in UiDrawContext context)
    {
        var dst = context.Frame.ScreenRect;
        if (dst.Width <= 0f || dst.Height <= 0f) return;
        var tint = Resolve(Color, context.Alpha);
        if (tint.A == 0) return;
        var command = CommandFor(context, dst);
        command.Grey = EffectStrength;
        var texture = Texture;
        if (texture == null)
        {
            command.Kind = DrawKind.Rect;
            command.Tint = Greyed(tint, EffectStrength);
        }
        else
        {
            if (texture.Id < 0) context.List.Textures.Add(texture);
            var uv = UvRect;
            command.Kind = DrawKind.Quad;
            command.Texture = texture.Id;
            command.Source = new RectF(uv.X * texture.Width, uv.Y * texture.Height, uv.Width * texture.Width,
                uv.Height * texture.Height);
            command.Tint = tint;
        }
        context.List.Add(command);
    }
}
