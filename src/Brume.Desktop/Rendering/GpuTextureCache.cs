using Brume.Platform.Rendering;
using Raylib_cs;
using Texture = Brume.Platform.Rendering.Texture;

namespace Brume.Desktop.Rendering;

/// <summary>
/// GPU copies of the draw list's textures, by the same ids, kept by <see cref="TextureResidency"/>: what the scenes
/// in play want, plus what a frame draws. A replaced registry starts over.
/// </summary>
internal sealed class GpuTextureCache : IDisposable, ITextureUploader
{
    private readonly TextureResidency _residency;
    private Texture2D[] _gpu = new Texture2D[16];

    public GpuTextureCache() => _residency = new TextureResidency(this);

    /// <summary>
    /// True once the texture has a copy; a texture drawn before it was ready is loaded now, or, while
    /// <see cref="Patient"/> is off, asked for and left out of this frame.
    /// </summary>
    public bool Has(int id) => Patient ? _residency.Ensure(id) : _residency.TryEnsure(id, WaitUntil);

    /// <summary>Whether a frame waits for the textures it draws (the game's frames) or goes on without them (loading frames).</summary>
    public bool Patient { get; set; } = true;

    /// <summary>While not <see cref="Patient"/>: the timestamp up to which a frame still waits for what it draws.</summary>
    public long WaitUntil { get; set; }

    /// <summary>The copy of a texture <see cref="Has"/> said is there.</summary>
    public ref readonly Texture2D Get(int id) => ref _gpu[id];

    /// <summary>
    /// Fetched pixels share a few pooled buffers while a burst of them (a level's set) comes in; once it is in,
    /// the buffers go and a compacting collection gives their memory (and what painting left) back instead of
    /// leaving it to the next full collection.
    /// </summary>
    private const long CollectAfterBytes = 8L << 20;

    /// <summary>While fetches go on, a collection this often keeps a long burst (a cold start) from piling up.</summary>
    private const long CollectWhileFetchingBytes = 32L << 20;

    public void Sync(TextureRegistry registry)
    {
        _residency.Sync(registry);
        long bytes = _residency.FetchedBytes;
        bool idle = _residency.Fetching == 0;
        long released = idle ? _residency.Pool.Release() : 0;
        if (bytes >= CollectWhileFetchingBytes || (idle && bytes + released >= CollectAfterBytes))
        {
            _residency.ResetFetchedBytes();
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        }
    }

    /// <param name="pixels">the texture's bytes at the start of a buffer that may be longer</param>
    public unsafe uint Upload(Texture t, byte[] pixels)
    {
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var gpu = Raylib.LoadTextureFromImage(image);
            if (gpu.Id == 0)
            {
                Platform.Core.Log.Error($"texture '{t.Name}' ({t.Width}x{t.Height}) could not be uploaded");
                return 0;
            }
            Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
            if (t.Id >= _gpu.Length) Array.Resize(ref _gpu, Math.Max(t.Id + 1, _gpu.Length * 2));
            _gpu[t.Id] = gpu;
            return gpu.Id;
        }
    }

    public unsafe void Update(uint handle, Texture t, byte[] pixels)
    {
        fixed (byte* p = pixels) Raylib.UpdateTexture(Wrap(handle, t), p);
    }

    public void Unload(uint handle) => Rlgl.UnloadTexture(handle);

    private static Texture2D Wrap(uint handle, Texture t) => new()
    {
        Id = handle, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
    };

    public void Dispose() => _residency.UnloadAll();
}
