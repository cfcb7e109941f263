namespace Brume.Desktop.Art;

/// <summary>An SVG the pipeline cannot turn into a sprite; the message says why.</summary>
public sealed class ArtFormatException : Exception
{
    public ArtFormatException(string message, Exception? inner = null) : base(message, inner)
    {
    }
}
