namespace Brume.Platform.Rendering;

/// <summary>
/// An RGBA8 picture the host uploads to the GPU. Most hold their pixels from the start and bumping
/// <see cref="Version"/> after writing them makes the host upload them again (video frames, captures). A texture
/// made from an <see cref="ITexturePixels"/> source has its size at once and its pixels only when someone asks for
/// <see cref="Pixels"/>; a host that only uploads them fetches them without keeping them (<see cref="FetchPixels"/>).
/// </summary>
public sealed class Texture
{
    private readonly ITexturePixels? _source;
    private readonly object _gate = new();
    private byte[]? _pixels;
    private Task<byte[]>? _prefetch;

    public Texture(string name, int width, int height, byte[]? pixels = null)
    {
        Name = name;
        Width = width;
        Height = height;
        _pixels = pixels ?? new byte[width * height * 4];
        if (_pixels.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size.");
    }

    /// <summary>A texture whose pixels come from <paramref name="source"/> when first needed.</summary>
    /// <param name="set">the set of textures it is loaded with (see <see cref="TextureRegistry.LoadOnDemand"/>)</param>
    public Texture(string name, int width, int height, ITexturePixels source, string set = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture from a source has a size.");
        Name = name;
        Width = width;
        Height = height;
        _source = source ?? throw new ArgumentNullException(nameof(source));
        Set = set ?? "";
    }

    public int Id { get; internal set; } = -1;

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The set it belongs to ("environments/forest"); empty for textures of no set.</summary>
    public string Set { get; } = "";

    /// <summary>True when the pixels come from a source and can be fetched again whenever needed.</summary>
    public bool Reloadable => _source != null;

    /// <summary>True while the pixels are in memory.</summary>
    public bool HasPixels => Volatile.Read(ref _pixels) != null;

    /// <summary>The pixels; a texture from a source fetches them first (on any thread).</summary>
    public byte[] Pixels
    {
        get
        {
            var p = Volatile.Read(ref _pixels);
            if (p != null) return p;
            lock (_gate)
            {
                return _pixels ??= TakePrefetch() ?? Fetch();
            }
        }
    }

    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    /// <summary>The pixels without keeping them: a host that uploads them from a worker thread's fetch holds no copy.</summary>
    public byte[] FetchPixels() => Volatile.Read(ref _pixels) ?? TakePrefetch() ?? Fetch();

    /// <summary>
    /// The pixels for an upload: those the texture holds (or a prefetch took), else fetched into a buffer lent by
    /// <paramref name="pool"/>, which disposing the lease gives back. The texture keeps nothing.
    /// </summary>
    public PixelLease LeasePixels(PixelBufferPool pool)
    {
        int bytes = Width * Height * 4;
        if ((Volatile.Read(ref _pixels) ?? TakePrefetch()) is { } held) return new PixelLease(held, bytes);
        var buffer = pool.Rent(bytes);
        try
        {
            _source!.LoadInto(this, buffer);
        }
        catch
        {
            pool.Return(buffer);
            throw;
        }
        return new PixelLease(buffer, bytes, pool);
    }

    /// <summary>
    /// Starts fetching the pixels on a worker thread for the next <see cref="FetchPixels"/> (or <see cref="Pixels"/>)
    /// to take, so a host that knows what its first frame draws has them decoded before it can draw. They are held
    /// only until then; nothing for a texture that holds its pixels.
    /// </summary>
    public void Prefetch()
    {
        if (_source == null || HasPixels) return;
        lock (_gate) _prefetch ??= Task.Run(Fetch);
    }

    /// <summary>A prefetch is under way or done and not yet taken.</summary>
    internal bool IsPrefetching => Volatile.Read(ref _prefetch) != null;

    private byte[]? TakePrefetch() => Interlocked.Exchange(ref _prefetch, null)?.GetAwaiter().GetResult();

    private byte[] Fetch()
    {
        var p = _source!.Load(this);
        if (p.Length != Width * Height * 4) throw new InvalidOperationException($"The source of texture '{Name}' gave pixels of the wrong size.");
        return p;
    }
}
