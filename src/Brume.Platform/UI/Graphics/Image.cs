using Brume.Platform.Rendering;

namespace Brume.Platform.UI.Graphics;

/// <summary>
/// A sprite over its rectangle: stretched whole, or sliced in nine by the sprite's border so corners keep their
/// size; optionally cut by a fill amount or fitted by aspect. A sprite that is not (yet) in the texture registry
/// draws as a plain rectangle of <see cref="PlaceholderColor"/>, so screens stay usable while art is missing;
/// with no sprite name at all the image is a rectangle of its colour.
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>Sprite pixels per canvas unit at which a sliced border draws at its own size.</summary>
    public const float ReferencePixelsPerUnit = 100f;

    private string? _spriteName;
    private Sprite? _sprite;
    private float _fillAmount = 1f;

    /// <summary>Looked up by name in the draw list's texture registry until found.</summary>
    public string? SpriteName
    {
        get => _spriteName;
        set
        {
            if (_spriteName == value) return;
            _spriteName = value;
            _sprite = null;
        }
    }

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            _spriteName = value?.Name;
        }
    }

    /// <summary>Colour drawn while a named sprite is missing; the authored colour when null. An image without a sprite name is a plain rectangle of its colour.</summary>
    public Color32? PlaceholderColor { get; set; }

    public ImageFill Fill { get; set; }

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Fits the sprite inside the rectangle, centred, keeping its proportions; a sliced image fills its rectangle regardless.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>
    /// Null (the default) slices sprites that have a border and stretches the rest. A fill always draws the
    /// sprite whole, so a filling bar cuts cleanly.
    /// </summary>
    public ImageType? Type { get; set; }

    private Sprite? ResolveSprite(TextureRegistry textures)
    {
        if (_sprite == null && _spriteName != null) _sprite = textures.GetSprite(_spriteName);
        return _sprite;
    }

    protected internal override void Render(in UiDrawContext context)
    {
        var frame = context.Frame;
        var dst = frame.ScreenRect;
        if (dst.Width <= 0f || dst.Height <= 0f) return;
        var sprite = ResolveSprite(context.List.Textures);
        if (sprite == null)
        {
            var command = CommandFor(context, dst);
            command.Kind = DrawKind.Rect;
            var color = _spriteName != null && PlaceholderColor is { } placeholder ? placeholder : Color;
            command.Tint = Greyed(Resolve(color, context.Alpha), EffectStrength);
            command.Grey = EffectStrength;
            if (command.Tint.A != 0) context.List.Add(command);
            return;
        }

        var tint = Resolve(Color, context.Alpha);
        if (tint.A == 0) return;
        if (Fill == ImageFill.None && (Type ?? (sprite.Border.IsZero ? ImageType.Simple : ImageType.Sliced)) == ImageType.Sliced)
        {
            DrawSliced(context, sprite, dst, tint);
            return;
        }

        var src = sprite.Source;
        if (PreserveAspect && src.Width > 0f && src.Height > 0f)
        {
            float k = MathF.Min(dst.Width / src.Width, dst.Height / src.Height);
            float w = src.Width * k, h = src.Height * k;
            dst = new RectF(dst.X + (dst.Width - w) * 0.5f, dst.Y + (dst.Height - h) * 0.5f, w, h);
        }
        if (Fill != ImageFill.None)
        {
            if (_fillAmount <= 0f) return;
            (dst, src) = Cut(dst, src, _fillAmount, Fill);
        }
        AddQuad(context, sprite, dst, src, tint);
    }

    /// <summary>
    /// Corners are the border (canvas units at <see cref="ReferencePixelsPerUnit"/>) times the frame's scale, so they
    /// grow with the canvas and the object's scale but not with its rectangle. A rectangle too small for them shrinks all four margins by
    /// one factor, so rounded corners stay round. A mirrored frame mirrors the pieces' places as well as their
    /// pixels. Pieces with no area are left out: a sprite without a border is one quad.
    /// </summary>
    private void DrawSliced(in UiDrawContext context, Sprite sprite, RectF dst, Color32 tint)
    {
        var b = sprite.Border;
        var src = sprite.Source;
        var scale = context.Frame.Scale;
        float unit = sprite.PixelsPerUnit > 0f ? ReferencePixelsPerUnit / sprite.PixelsPerUnit : 1f;
        float sx = MathF.Abs(scale.X) * unit, sy = MathF.Abs(scale.Y) * unit;
        float l = b.Left * sx, r = b.Right * sx, t = b.Top * sy, bottom = b.Bottom * sy;
        float fit = 1f;
        if (l + r > dst.Width) fit = dst.Width / (l + r);
        if (t + bottom > dst.Height) fit = MathF.Min(fit, dst.Height / (t + bottom));
        l *= fit;
        r *= fit;
        t *= fit;
        bottom *= fit;

        bool flipX = context.Frame.FlipX, flipY = context.Frame.FlipY;
        for (int row = 0; row < 3; row++)
        {
            var (y, h) = Span(row, dst.Y, dst.Height, t, bottom);
            var (srcY, srcH) = Span(row, src.Y, src.Height, b.Top, b.Bottom);
            if (h <= 0f || srcH <= 0f) continue;
            if (flipY) y = dst.Y + dst.Bottom - y - h;
            for (int col = 0; col < 3; col++)
            {
                var (x, w) = Span(col, dst.X, dst.Width, l, r);
                var (srcX, srcW) = Span(col, src.X, src.Width, b.Left, b.Right);
                if (w <= 0f || srcW <= 0f) continue;
                if (flipX) x = dst.X + dst.Right - x - w;
                AddQuad(context, sprite, new RectF(x, y, w, h), new RectF(srcX, srcY, srcW, srcH), tint);
            }
        }
    }

    /// <summary>Start and length of piece 0 (the near margin), 1 (the stretched middle) or 2 (the far margin) of a span.</summary>
    private static (float Start, float Length) Span(int piece, float start, float length, float near, float far) => piece switch
    {
        0 => (start, near),
        1 => (start + near, length - near - far),
        _ => (start + length - far, far),
    };

    private void AddQuad(in UiDrawContext context, Sprite sprite, RectF dst, RectF src, Color32 tint)
    {
        var command = CommandFor(context, dst);
        command.Kind = DrawKind.Quad;
        command.Texture = sprite.Texture;
        command.Source = src;
        command.Tint = tint;
        command.Grey = EffectStrength;
        context.List.Add(command);
    }

    private static (RectF Dst, RectF Src) Cut(RectF dst, RectF src, float f, ImageFill fill)
    {
        float g = 1f - f;
        return fill switch
        {
            ImageFill.LeftToRight => (dst with { Width = dst.Width * f }, src with { Width = src.Width * f }),
            ImageFill.RightToLeft => (new RectF(dst.X + dst.Width * g, dst.Y, dst.Width * f, dst.Height),
                new RectF(src.X + src.Width * g, src.Y, src.Width * f, src.Height)),
            ImageFill.TopToBottom => (dst with { Height = dst.Height * f }, src with { Height = src.Height * f }),
            ImageFill.BottomToTop => (new RectF(dst.X, dst.Y + dst.Height * g, dst.Width, dst.Height * f),
                new RectF(src.X, src.Y + src.Height * g, src.Width, src.Height * f)),
            _ => (dst, src),
        };
    }
}
