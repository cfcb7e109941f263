using System.Numerics;

namespace Brume.Platform.Rendering;

/// <summary>Headless metrics: an average advance per character, so layout is the same on every machine.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize) => new(text.Length * fontSize * 0.55f, fontSize);
}
