namespace Brume.Platform.Audio.Synthesis;

/// <summary>
/// The float buffers one synthesis works in, kept from one sound to the next by whoever synthesises a series of
/// them on one thread: a library's worth of sounds then makes its working floats a few times, not once per sound
/// and channel. Only the 16-bit clips outlive it. Not for use by two threads at once.
/// </summary>
public sealed class SynthesisScratch
{
    private float[] _main = [];
    private float[] _side = [];

    /// <summary>The buffer a sound is rendered into: <paramref name="length"/> zeroed floats.</summary>
    internal Span<float> Main(int length) => Take(ref _main, length);

    /// <summary>A second buffer, apart from <see cref="Main"/>: a channel on its way into the mix, an echo's feedback line.</summary>
    internal Span<float> Side(int length) => Take(ref _side, length);

    private static Span<float> Take(ref float[] buffer, int length)
    {
        if (buffer.Length < length) buffer = new float[length];
        var span = buffer.AsSpan(0, length);
        span.Clear();
        return span;
    }
}
