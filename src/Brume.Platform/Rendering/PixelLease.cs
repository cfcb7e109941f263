namespace Brume.Platform.Rendering;

/// <summary>
/// A texture's pixels for as long as it takes to upload them: the first <see cref="Length"/> bytes of
/// <see cref="Pixels"/> are the picture (the buffer may be longer). Disposing gives a lent buffer back to its
/// pool; pixels the texture holds itself are only looked at.
/// </summary>
public readonly struct PixelLease : IDisposable
{
    private readonly PixelBufferPool? _pool;

    public PixelLease(byte[] pixels, int length, PixelBufferPool? pool = null)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(length, pixels.Length);
        Pixels = pixels;
        Length = length;
        _pool = pool;
    }

    public byte[] Pixels { get; }

    /// <summary>Bytes of <see cref="Pixels"/> that are the picture.</summary>
    public int Length { get; }

    /// <summary>The picture's bytes.</summary>
    public ReadOnlySpan<byte> Span => Pixels.AsSpan(0, Length);

    public void Dispose()
    {
        if (_pool != null && Pixels != null) _pool.Return(Pixels);
    }
}
