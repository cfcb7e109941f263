using Brume.Platform.Core;
using Brume.Platform.Rendering;

namespace Brume.Desktop.Rendering;

/// <summary>
/// Which textures of the registry have a GPU copy. A wanted texture (see <see cref="TextureRegistry.IsWanted"/>)
/// is fetched on a worker thread into a buffer lent by <see cref="Pool"/> and uploaded on the main thread when its
/// pixels are ready, the buffer going back for the next fetch;
/// a texture a frame draws before that is fetched on the spot, so no frame shows a hole. A texture nobody wants
/// that no frame has drawn for a while goes. Textures that carry their own pixels (captures, video frames) upload
/// at once and again whenever their version moves.
/// </summary>
internal sealed class TextureResidency
{
    /// <summary>Frames an unwanted texture survives after it was last drawn.</summary>
    public const int KeepUndrawnFrames = 120;

    /// <summary>Uploads from finished fetches per frame, so a burst of them does not stall one frame.</summary>
    public const int UploadsPerFrame = 4;

    /// <summary>
    /// Wanted textures fetched at once: each holds a decoded page until it is uploaded, so a scene's whole set
    /// fetched together would hold them all at the same moment. What a frame draws is fetched whatever this says.
    /// </summary>
    public const int PrefetchesAtOnce = 2;

    private readonly ITextureUploader _gpu;
    private uint[] _handles = new uint[16];
    private int[] _versions = new int[16];
    private Texture?[] _sources = new Texture?[16];
    private Task<PixelLease>?[] _fetches = new Task<PixelLease>?[16];
    private int[] _drawnAt = new int[16];
    private bool[] _failed = new bool[16];
    private int _count;
    private int _frame;
    private int _generation = -1;
    private TextureRegistry? _registry;
    private long _fetchedBytes;
    private bool _wantsLeft;

    /// <param name="pool">where fetches borrow their buffers; the shared pool when null</param>
    public TextureResidency(ITextureUploader gpu, PixelBufferPool? pool = null)
    {
        _gpu = gpu;
        Pool = pool ?? PixelBufferPool.Shared;
    }

    /// <summary>Lends the fetches their buffers; a host lets its buffers go once no fetch is running.</summary>
    public PixelBufferPool Pool { get; }

    public bool IsUploaded(int id) => (uint)id < (uint)_count && _handles[id] != 0;

    public uint Handle(int id) => _handles[id];

    /// <summary>Fetches still running.</summary>
    public int Fetching
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _count; i++)
                if (_fetches[i] != null) n++;
            return n;
        }
    }

    /// <summary>
    /// Bytes of fetched pixels uploaded since the last <see cref="ResetFetchedBytes"/>: garbage once uploaded, so a
    /// host may collect them, best once no fetch is running.
    /// </summary>
    public long FetchedBytes => _fetchedBytes;

    public void ResetFetchedBytes() => _fetchedBytes = 0;

    /// <summary>Waits for the fetches running now; the next <see cref="Sync"/> takes them in.</summary>
    public void WaitForFetches()
    {
        for (int i = 0; i < _count; i++)
            _fetches[i]?.Wait();
    }

    /// <summary>Once a frame, before drawing: takes in finished fetches and starts or drops copies as wants changed.</summary>
    public void Sync(TextureRegistry registry)
    {
        _frame++;
        if (!ReferenceEquals(registry, _registry))
        {
            UnloadAll();
            _registry = registry;
            _generation = -1;
        }
        var textures = registry.Textures;
        Grow(textures.Count);
        for (int i = _count; i < textures.Count; i++) Reset(i, textures[i]);
        _count = textures.Count;

        int uploads = 0;
        for (int i = 0; i < _count; i++)
        {
            var t = textures[i];
            if (!ReferenceEquals(_sources[i], t))
            {
                Drop(i);
                Reset(i, t);
                _generation = -1;
            }
            var fetch = _fetches[i];
            if (fetch != null && fetch.IsCompleted && uploads < UploadsPerFrame)
            {
                _fetches[i] = null;
                if (registry.IsWanted(t) || _frame - _drawnAt[i] <= KeepUndrawnFrames)
                {
                    Take(i, t, fetch);
                    uploads++;
                }
                else Abandon(fetch);
            }
            else if (_handles[i] != 0 && !t.Reloadable && _versions[i] != t.Version)
            {
                _versions[i] = t.Version;
                _gpu.Update(_handles[i], t, t.Pixels);
            }
        }

        // Wants change with scenes, not every frame; unwanted copies are looked at once a second.
        if (registry.WantGeneration == _generation && !_wantsLeft && _frame % 60 != 0) return;
        _generation = registry.WantGeneration;
        _wantsLeft = false;
        int fetching = Fetching;
        for (int i = 0; i < _count; i++)
        {
            var t = textures[i];
            if (t.Width <= 0 || t.Height <= 0 || _failed[i]) continue;
            bool wanted = registry.IsWanted(t);
            if (wanted && _handles[i] == 0 && _fetches[i] == null)
            {
                if (!t.Reloadable) Upload(i, t, t.Pixels);
                else if (fetching >= PrefetchesAtOnce) _wantsLeft = true;
                else
                {
                    _fetches[i] = StartFetch(t, ownThread: false);
                    fetching++;
                }
            }
            else if (!wanted && _handles[i] != 0 && t.Reloadable && _frame - _drawnAt[i] > KeepUndrawnFrames)
            {
                _gpu.Unload(_handles[i]);
                _handles[i] = 0;
            }
        }
    }

    /// <summary>A frame is about to draw from the texture: true once it has a copy, fetched now if need be.</summary>
    public bool Ensure(int id)
    {
        if ((uint)id >= (uint)_count) return false;
        _drawnAt[id] = _frame;
        if (_handles[id] != 0) return true;
        var t = _sources[id];
        if (_failed[id] || t == null || t.Width <= 0 || t.Height <= 0) return false;
        var fetch = _fetches[id];
        _fetches[id] = null;
        if (fetch != null) Take(id, t, fetch);
        else if (!t.Reloadable) Upload(id, t, t.Pixels);
        else if (FetchNow(id, t) is { } fetched) Take(id, t, fetched);
        return _handles[id] != 0;
    }

    /// <summary>
    /// As <see cref="Ensure"/> without waiting: true when the copy is there, else its fetch is started (if it is
    /// not running already) and the frame goes on without it; it appears once a later sync takes it in.
    /// </summary>
    public bool TryEnsure(int id, long waitUntil = 0)
    {
        if ((uint)id >= (uint)_count) return false;
        _drawnAt[id] = _frame;
        if (_handles[id] != 0) return true;
        var t = _sources[id];
        if (_failed[id] || t == null || t.Width <= 0 || t.Height <= 0) return false;
        if (!t.Reloadable) return Ensure(id);
        var fetch = _fetches[id] ??= StartFetch(t, ownThread: true);
        long left = (waitUntil - System.Diagnostics.Stopwatch.GetTimestamp()) * 1000 / System.Diagnostics.Stopwatch.Frequency;
        if (left <= 0 || !fetch.Wait((int)left)) return false;
        _fetches[id] = null;
        Take(id, t, fetch);
        return _handles[id] != 0;
    }

    // Its own method: a lambda in a frame path would allocate its closure on every call, fetch or not.
    private Task<PixelLease> StartFetch(Texture t, bool ownThread)
    {
        var pool = Pool;
        Func<PixelLease> fetch = () => t.LeasePixels(pool);
        // A thread of its own: what a frame draws must not queue behind the loading work on the pool.
        return ownThread
            ? Task.Factory.StartNew(fetch, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default)
            : Task.Run(fetch);
    }

    private PixelLease? FetchNow(int id, Texture t)
    {
        try
        {
            return t.LeasePixels(Pool);
        }
        catch (Exception e)
        {
            _failed[id] = true;
            Log.Error($"texture '{t.Name}' could not be loaded: {e.Message}");
            return null;
        }
    }

    private void Take(int i, Texture t, Task<PixelLease> fetch)
    {
        PixelLease pixels;
        try
        {
            pixels = fetch.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            _failed[i] = true;
            Log.Error($"texture '{t.Name}' could not be loaded: {e.Message}");
            return;
        }
        Take(i, t, pixels);
    }

    private void Take(int i, Texture t, PixelLease pixels)
    {
        using (pixels) Upload(i, t, pixels.Pixels);
        if (t.Reloadable) _fetchedBytes += pixels.Length;
    }

    /// <summary>A fetch nobody takes still gives its buffer back, now or when it ends.</summary>
    private static void Abandon(Task<PixelLease> fetch)
    {
        if (fetch.IsCompletedSuccessfully) fetch.Result.Dispose();
        else fetch.ContinueWith(static f => f.Result.Dispose(), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
    }

    private void Upload(int i, Texture t, byte[] pixels)
    {
        _handles[i] = _gpu.Upload(t, pixels);
        _versions[i] = t.Version;
        if (_handles[i] == 0) _failed[i] = true;
    }

    private void Reset(int i, Texture t)
    {
        _sources[i] = t;
        _handles[i] = 0;
        _fetches[i] = null;
        _failed[i] = false;
        _versions[i] = t.Version;
        _drawnAt[i] = int.MinValue / 2;
    }

    private void Drop(int i)
    {
        if (_handles[i] != 0) _gpu.Unload(_handles[i]);
        _handles[i] = 0;
        if (_fetches[i] is { } fetch) Abandon(fetch);
        _fetches[i] = null;
    }

    private void Grow(int count)
    {
        if (count <= _handles.Length) return;
        int size = Math.Max(count, _handles.Length * 2);
        Array.Resize(ref _handles, size);
        Array.Resize(ref _versions, size);
        Array.Resize(ref _sources, size);
        Array.Resize(ref _fetches, size);
        Array.Resize(ref _drawnAt, size);
        Array.Resize(ref _failed, size);
    }

    public void UnloadAll()
    {
        for (int i = 0; i < _count; i++) Drop(i);
        Array.Clear(_sources);
        _count = 0;
    }
}
