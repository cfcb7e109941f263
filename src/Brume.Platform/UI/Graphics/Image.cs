using Brume.Platform.Rendering;

namespace Brume.Platform.UI;

/// <summary>
/// A sprite stretched over its rectangle, optionally cut by a fill amount or fitted by aspect. A sprite that is
/// not (yet) in the texture registry draws as a plain rectangle of <see cref="PlaceholderColor"/>, so screens
/// stay usable while art is missing; with no sprite name at all the image is a rectangle of its colour.
/// </summary>
public sealed class Image : Graphic
{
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

    /// <summary>Fits the sprite inside the rectangle, centred, keeping its proportions.</summary>
    public bool PreserveAspect { get; set; }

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
        var src = sprite?.Source ?? default;

        if (sprite != null && PreserveAspect && src.Width > 0f && src.Height > 0f)
        {
            float k = MathF.Min(dst.Width / src.Width, dst.Height / src.Height);
            float w = src.Width * k, h = src.Height * k;
            dst = new RectF(dst.X + (dst.Width - w) * 0.5f, dst.Y + (dst.Height - h) * 0.5f, w, h);
        }

        if (Fill != ImageFill.None)
        {
            float f = _fillAmount;
            if (f <= 0f) return;
            (dst, src) = Cut(dst, src, f, Fill);
        }

        var command = CommandFor(context, dst);
        if (sprite != null)
        {
            command.Kind = DrawKind.Quad;
            command.Texture = sprite.Texture;
            command.Source = src;
            command.Tint = Resolve(Color, context.Alpha);
            command.Grey = EffectStrength;
        }
        else
        {
            command.Kind = DrawKind.Rect;
            var color = _spriteName != null && PlaceholderColor is { } placeholder ? placeholder : Color;
            command.Tint = Greyed(Resolve(color, context.Alpha), EffectStrength);
            command.Grey = EffectStrength;
        }
        if (command.Tint.A == 0) return;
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
