using System.Globalization;
using Brume.Platform.Core;
using Brume.Platform.Rendering;

namespace Brume.Platform.UI.Graphics;

/// <summary>
/// A text label. Lines wrap at word boundaries to the rectangle's width (a path wider than a line breaks after a
/// separator, any other word wider than a line between letters) and at '\n'. Lines are recomputed only when the
/// text, size or width changes, so setting the same text every frame costs nothing. Labels do not catch pointers
/// unless <see cref="Graphic.RaycastTarget"/> is set.
/// </summary>
public sealed class Text : Graphic
{
    private readonly List<string> _lines = new();
    private string _text = string.Empty;
    private bool _dirty = true;
    private float _wrappedWidth = -1f;
    private float _wrappedSize;
    private ITextMeasurer? _wrappedWith;
    private int _lastNumber;
    private bool _hasNumber;

    public Text() => RaycastTarget = false;

    public string Value
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (string.Equals(_text, value, StringComparison.Ordinal)) return;
            _text = value;
            _hasNumber = false;
            _dirty = true;
        }
    }

    /// <summary>Shows a whole number, formatting it only when it differs from the one shown.</summary>
    public void SetNumber(int number)
    {
        if (_hasNumber && number == _lastNumber) return;
        Value = number.ToString(CultureInfo.InvariantCulture);
        _lastNumber = number;
        _hasNumber = true;
    }

    public float FontSize { get; set; } = 24f;

    public TextAlign Alignment { get; set; } = TextAlign.Left;

    public VerticalAlign VerticalAlignment { get; set; } = VerticalAlign.Top;

    public bool Wrap { get; set; } = true;

    /// <summary>Line advance as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.2f;

    /// <summary>Draws a caret after the last character (input fields blink it).</summary>
    internal bool CaretVisible { get; set; }

    internal Color32 CaretColor { get; set; } = Color32.White;

    /// <summary>The wrapped lines for the rectangle's current width.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            var rt = RectTransform;
            float width = rt != null ? rt.Size.X : 0f;
            var measurer = GameObject.Engine?.DrawList.TextMeasurer ?? ApproximateTextMeasurer.Instance;
            Rewrap(width, measurer);
            return _lines;
        }
    }

    /// <summary>Height of the wrapped text in local units.</summary>
    public float PreferredHeight
    {
        get
        {
            int n = Lines.Count;
            return n == 0 ? 0f : (n - 1) * FontSize * LineSpacing + FontSize;
        }
    }

    protected internal override void Render(in UiDrawContext context)
    {
        var frame = context.Frame;
        var measurer = context.List.TextMeasurer;
        Rewrap(frame.Size.X, measurer);
        var rect = frame.ScreenRect;
        float scale = MathF.Abs(frame.Scale.Y);
        float fontPx = FontSize * scale;
        if (fontPx <= 0f) return; // scaled to nothing (a popup growing from zero)
        float advance = FontSize * LineSpacing * scale;
        int n = _lines.Count;
        float block = n == 0 ? fontPx : (n - 1) * advance + fontPx;
        float top = VerticalAlignment switch
        {
            VerticalAlign.Middle => rect.Y + (rect.Height - block) * 0.5f,
            VerticalAlign.Bottom => rect.Bottom - block,
            _ => rect.Y,
        };
        float x = Alignment switch
        {
            TextAlign.Center => rect.X + rect.Width * 0.5f,
            TextAlign.Right => rect.Right,
            _ => rect.X,
        };
        var color = Greyed(Resolve(Color, context.Alpha), EffectStrength);
        if (color.A > 0)
        {
            for (int i = 0; i < n; i++)
            {
                if (_lines[i].Length == 0) continue;
                context.List.AddText(DrawLayer.Ui, _lines[i], x, top + i * advance, fontPx, color, Alignment,
                    clip: context.Clip);
            }
        }
        if (CaretVisible) DrawCaret(context, measurer, x, top, advance, fontPx, scale);
    }

    private void DrawCaret(in UiDrawContext context, ITextMeasurer measurer, float x, float top, float advance,
        float fontPx, float scale)
    {
        int last = _lines.Count - 1;
        float width = last >= 0 ? measurer.Measure(_lines[last], FontSize).X * scale : 0f;
        float caretX = Alignment switch
        {
            TextAlign.Center => x + width * 0.5f,
            TextAlign.Right => x,
            _ => x + width,
        };
        float y = top + Math.Max(last, 0) * advance;
        var color = CaretColor.WithAlpha(context.Alpha);
        context.List.AddRect(DrawLayer.Ui, new RectF(caretX + scale, y, MathF.Max(1f, 2f * scale), fontPx), color,
            clip: context.Clip);
    }

    private void Rewrap(float width, ITextMeasurer measurer)
    {
        if (!_dirty && width == _wrappedWidth && FontSize == _wrappedSize && ReferenceEquals(measurer, _wrappedWith)) return;
        _dirty = false;
        _wrappedWidth = width;
        _wrappedSize = FontSize;
        _wrappedWith = measurer;
        _lines.Clear();
        if (_text.Length == 0) return;
        if ((!Wrap || width <= 0f) && _text.IndexOf('\n') < 0)
        {
            _lines.Add(_text);
            return;
        }
        int start = 0;
        while (true)
        {
            int end = _text.IndexOf('\n', start);
            if (end < 0) end = _text.Length;
            if (Wrap && width > 0f) WrapParagraph(start, end, width, measurer);
            else _lines.Add(_text.Substring(start, end - start));
            if (end >= _text.Length) break;
            start = end + 1;
        }
    }

    private void WrapParagraph(int start, int end, float width, ITextMeasurer measurer)
    {
        var s = _text.AsSpan();
        if (start == end)
        {
            _lines.Add(string.Empty);
            return;
        }
        if (start == 0 && end == _text.Length && measurer.Measure(s, FontSize).X <= width)
        {
            _lines.Add(_text); // the common one-line label keeps its own string
            return;
        }
        int lineStart = start;
        while (lineStart < end)
        {
            int fitEnd = -1;
            int next = lineStart;
            int pos = lineStart;
            while (pos < end)
            {
                int wordEnd = pos;
                while (wordEnd < end && s[wordEnd] != ' ') wordEnd++;
                if (measurer.Measure(s[lineStart..wordEnd], FontSize).X > width) break;
                fitEnd = wordEnd;
                pos = wordEnd;
                while (pos < end && s[pos] == ' ') pos++;
                next = pos;
            }
            if (fitEnd < 0)
            {
                // Not even the first word fits. A path breaks after its last separator that fits; anything else (or
                // a path part wider than the line) between letters, at least one letter per line.
                int k = BreakAfterSeparator(s, lineStart, end, width, measurer);
                if (k < 0)
                {
                    k = lineStart + 1;
                    while (k < end && s[k] != ' ' && measurer.Measure(s[lineStart..(k + 1)], FontSize).X <= width) k++;
                }
                _lines.Add(_text.Substring(lineStart, k - lineStart));
                lineStart = k;
                while (lineStart < end && s[lineStart] == ' ') lineStart++;
                continue;
            }
            _lines.Add(_text.Substring(lineStart, fitEnd - lineStart));
            lineStart = next;
        }
    }

    /// <summary>The end of the longest start of the word at <paramref name="start"/> that ends in a path separator and fits; -1 if none.</summary>
    private int BreakAfterSeparator(ReadOnlySpan<char> s, int start, int end, float width, ITextMeasurer measurer)
    {
        int best = -1;
        for (int i = start; i < end && s[i] != ' '; i++)
        {
            if (s[i] != '/' && s[i] != '\\') continue;
            if (measurer.Measure(s[start..(i + 1)], FontSize).X > width) break;
            best = i + 1;
        }
        return best;
    }
}
