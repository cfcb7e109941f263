using System.Numerics;

namespace Brume.Platform.Rendering;

/// <summary>Measures a single line of text in virtual pixels; the host supplies the real font's metrics.</summary>
public interface ITextMeasurer
{
    Vector2 Measure(ReadOnlySpan<char> text, float fontSize);
}
