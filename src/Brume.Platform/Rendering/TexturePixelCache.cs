using System.Collections.Concurrent;

namespace Brume.Platform.Rendering;

/// <summary>
/// The pixels of textures an engine-made picture samples (a video's art), held by their user instead of by the
/// textures: a texture whose pixels are in memory is read in place; one that loads them on demand is fetched on a
/// worker thread, and until it arrives <see cref="Get"/> gives null, so drawing skips it rather than waiting.
/// <see cref="Clear"/> lets every fetched copy go. Used from one thread; the fetches complete on others.
/// </summary>
public sealed class TexturePixelCache
{
    private readonly Dictionary<Texture, byte[]> _ready = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Texture> _pending = new(ReferenceEqualityComparer.Instance);
    private readonly ConcurrentQueue<(Texture Texture, byte[]? Pixels)> _arrived = new();
    private int _generation;

    /// <summary>Textures asked for and not arrived yet.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>The pixels, or null while they are on their way (the fetch starts on the first ask).</summary>
    public byte[]? Get(Texture texture)
    {
        if (texture.HasPixels) return texture.Pixels;
        if (_ready.TryGetValue(texture, out var pixels)) return pixels;
        if (!texture.Reloadable || !_pending.Add(texture)) return null;
        int generation = _generation;
        Task.Run(() =>
        {
            byte[]? fetched = null;
            try { fetched = texture.FetchPixels(); }
            catch (Exception ex) when (ex is IOException or InvalidOperationException or UnauthorizedAccessException)
            {
                Core.Log.Error($"texture '{texture.Name}' could not be read for drawing: {ex.Message}");
            }
            if (generation == Volatile.Read(ref _generation)) _arrived.Enqueue((texture, fetched));
        });
        return null;
    }

    /// <summary>Takes in what the workers have fetched; call before drawing.</summary>
    public void Collect()
    {
        while (_arrived.TryDequeue(out var a))
        {
            _pending.Remove(a.Texture);
            if (a.Pixels != null) _ready[a.Texture] = a.Pixels;
        }
    }

    public void Clear()
    {
        Interlocked.Increment(ref _generation);
        _ready.Clear();
        _pending.Clear();
        _arrived.Clear();
    }
}
