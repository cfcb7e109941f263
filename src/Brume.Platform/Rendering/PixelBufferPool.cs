namespace Brume.Platform.Rendering;

/// <summary>
/// Buffers for pixels that are uploaded and then let go (an atlas page on its way to the GPU): the next page is
/// decoded into the same memory instead of a fresh array, so a burst of pages leaves no pile of garbage behind
/// it. A buffer may be longer than what is asked (sizes are rounded up so pages of different sizes share them);
/// only the asked-for bytes are meant. At most a few are kept, and <see cref="Release"/> lets them all go once the
/// burst is over. A buffer never given back is only garbage. Safe from any thread.
/// </summary>
public sealed class PixelBufferPool
{
    /// <summary>Sizes are whole multiples of this, so a page a little larger than the last still fits.</summary>
    public const int Granularity = 1 << 20;

    private readonly object _gate = new();
    private readonly byte[]?[] _kept;

    /// <param name="keep">buffers kept between uses: as many as fetches run at once</param>
    public PixelBufferPool(int keep = 3)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(keep);
        _kept = new byte[keep][];
    }

    /// <summary>The pool the texture fetches share.</summary>
    public static PixelBufferPool Shared { get; } = new();

    /// <summary>Bytes held by the buffers waiting to be lent again.</summary>
    public long KeptBytes
    {
        get
        {
            lock (_gate)
            {
                long n = 0;
                foreach (var b in _kept) n += b?.Length ?? 0;
                return n;
            }
        }
    }

    /// <summary>A buffer of at least <paramref name="bytes"/> bytes, whose contents are whatever it held last.</summary>
    public byte[] Rent(int bytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(bytes);
        lock (_gate)
        {
            int best = -1;
            for (int i = 0; i < _kept.Length; i++)
                if (_kept[i] is { } b && b.Length >= bytes && (best < 0 || b.Length < _kept[best]!.Length)) best = i;
            if (best >= 0)
            {
                var found = _kept[best]!;
                _kept[best] = null;
                return found;
            }
        }
        long rounded = ((long)bytes + Granularity - 1) / Granularity * Granularity;
        return GC.AllocateUninitializedArray<byte>((int)Math.Min(rounded, Array.MaxLength));
    }

    /// <summary>Gives a buffer back; when the pool is full the smallest one goes. Giving one back twice keeps it once.</summary>
    public void Return(byte[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        lock (_gate)
        {
            foreach (var b in _kept)
                if (ReferenceEquals(b, buffer)) return;
            int slot = 0;
            for (int i = 0; i < _kept.Length; i++)
            {
                if (_kept[i] == null)
                {
                    slot = i;
                    break;
                }
                if (_kept[i]!.Length < _kept[slot]!.Length) slot = i;
            }
            if (_kept[slot] == null || _kept[slot]!.Length < buffer.Length) _kept[slot] = buffer;
        }
    }

    /// <summary>Lets every kept buffer go; gives the bytes they held.</summary>
    public long Release()
    {
        lock (_gate)
        {
            long n = 0;
            for (int i = 0; i < _kept.Length; i++)
            {
                n += _kept[i]?.Length ?? 0;
                _kept[i] = null;
            }
            return n;
        }
    }
}
