using Brume.Platform.Core;
using Brume.Platform.Rendering;
using Brume.Platform.UI.Graphics;
using Brume.Platform.UI.Layout;

namespace Brume.Shop;

/// <summary>
/// Shrinks a one-line caption until it fits its box, so a longer word in another language never runs under the
/// price beside it; it grows back to its own size for a shorter one.
/// </summary>
public sealed class FitText : Component
{
    public Text? m_Text;
    public float m_FontSize = 26f;
    public float m_MinFontSize = 14f;

    private string? _fitted;

    protected override void LateUpdate()
    {
        var text = m_Text;
        if (text == null || ReferenceEquals(text.Value, _fitted)) return;
        _fitted = text.Value;
        var rect = text.GetComponent<RectTransform>();
        var measurer = Engine.DrawList.TextMeasurer ?? ApproximateTextMeasurer.Instance;
        float width = rect != null ? rect.Size.X : 0f;
        float measured = measurer.Measure(_fitted, m_FontSize).X;
        float size = m_FontSize;
        if (width > 0f && measured > width) size = Math.Max(m_MinFontSize, m_FontSize * width / measured);
        text.FontSize = size;
    }
}
