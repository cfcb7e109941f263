using Brume.Platform.Rendering;
using Brume.Platform.UI;

namespace ScreenMgr;

/// <summary>
/// A framed picture stretched by nine slices: the corners keep their size, the edges stretch along their length
/// and the middle fills the rest, so a small rounded panel frames a rectangle of any size.
/// </summary>
public sealed class SlicedImage : Graphic
{
    private string? _spriteName;
    private Sprite? _sprite;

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

    /// <summary>The untouched border of the picture, in its own pixels.</summary>
    public float Border { get; set; } = 28f;

    /// <summary>Drawn as a plain rectangle while the picture is missing.</summary>
    public Color32 PlaceholderColor { get; set; } = ScreenLayout.PanelFill;

    protected override void Render(in UiDrawContext context)
    {
        var frame = context.Frame;
        var dst = frame.ScreenRect;
        if (dst.Width <= 0f || dst.Height <= 0f) return;
        if (_sprite == null && _spriteName != null) _sprite = context.List.Textures.GetSprite(_spriteName);
        var tint = Resolve(Color, context.Alpha);
        if (tint.A == 0) return;
        if (_sprite == null)
        {
            context.List.AddRect(DrawLayer.Ui, dst, Resolve(PlaceholderColor, context.Alpha), clip: context.Clip);
            return;
        }
        var src = _sprite.Source;
        float scale = MathF.Abs(frame.Scale.X);
        float b = MathF.Min(Border, MathF.Min(src.Width, src.Height) * 0.5f);
        float bx = MathF.Min(b * scale, dst.Width * 0.5f);
        float by = MathF.Min(b * scale, dst.Height * 0.5f);
        Span<float> dx = stackalloc float[] { dst.X, dst.X + bx, dst.Right - bx, dst.Right };
        Span<float> dy = stackalloc float[] { dst.Y, dst.Y + by, dst.Bottom - by, dst.Bottom };
        Span<float> sx = stackalloc float[] { src.X, src.X + b, src.Right - b, src.Right };
        Span<float> sy = stackalloc float[] { src.Y, src.Y + b, src.Bottom - b, src.Bottom };
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                float w = dx[col + 1] - dx[col], h = dy[row + 1] - dy[row];
                if (w <= 0f || h <= 0f) continue;
                context.List.Add(new DrawCommand
                {
                    Kind = DrawKind.Quad,
                    Layer = DrawLayer.Ui,
                    Texture = _sprite.Texture,
                    Source = new RectF(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]),
                    X = dx[col],
                    Y = dy[row],
                    Width = w,
                    Height = h,
                    Tint = tint,
                    Grey = EffectStrength,
                    Clip = context.Clip,
                });
            }
        }
    }
}
