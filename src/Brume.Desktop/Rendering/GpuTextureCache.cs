using Brume.Platform.Rendering;
using Raylib_cs;
using Texture = Brume.Platform.Rendering.Texture;

namespace Brume.Desktop.Rendering;

/// <summary>
/// GPU copies of every texture in the draw list's registry, by the same ids. New textures upload on the next
/// frame; a texture whose <see cref="Texture.Version"/> moved uploads again; a slot whose texture was removed or
/// replaced frees its copy; a replaced registry starts over.
/// </summary>
internal sealed class GpuTextureCache : IDisposable
{
    private Texture2D[] _gpu = new Texture2D[16];
    private int[] _versions = new int[16];
    private Texture?[] _sources = new Texture?[16];
    private int _count;
    private TextureRegistry? _registry;

    public bool Has(int id) => (uint)id < (uint)_count && _gpu[id].Id != 0;

    public ref readonly Texture2D Get(int id) => ref _gpu[id];

    public unsafe void Sync(TextureRegistry registry)
    {
        if (!ReferenceEquals(registry, _registry))
        {
            UnloadAll();
            _registry = registry;
        }
        var textures = registry.Textures;
        if (textures.Count > _gpu.Length)
        {
            int size = Math.Max(textures.Count, _gpu.Length * 2);
            Array.Resize(ref _gpu, size);
            Array.Resize(ref _versions, size);
            Array.Resize(ref _sources, size);
        }
        for (int i = _count; i < textures.Count; i++)
        {
            _gpu[i] = Upload(textures[i]);
            _versions[i] = textures[i].Version;
            _sources[i] = textures[i];
        }
        for (int i = 0; i < _count; i++)
        {
            var t = textures[i];
            if (!ReferenceEquals(_sources[i], t))
            {
                if (_gpu[i].Id != 0) Raylib.UnloadTexture(_gpu[i]);
                _gpu[i] = Upload(t);
                _versions[i] = t.Version;
                _sources[i] = t;
                continue;
            }
            if (_versions[i] == t.Version || _gpu[i].Id == 0) continue;
            _versions[i] = t.Version;
            fixed (byte* p = t.Pixels) Raylib.UpdateTexture(_gpu[i], p);
        }
        _count = textures.Count;
    }

    private static unsafe Texture2D Upload(Texture t)
    {
        if (t.Width <= 0 || t.Height <= 0) return default;
        fixed (byte* p = t.Pixels)
        {
            var image = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var gpu = Raylib.LoadTextureFromImage(image);
            if (gpu.Id == 0)
            {
                Platform.Core.Log.Error($"texture '{t.Name}' ({t.Width}x{t.Height}) could not be uploaded");
                return default;
            }
            Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
            return gpu;
        }
    }

    private void UnloadAll()
    {
        for (int i = 0; i < _count; i++)
            if (_gpu[i].Id != 0) Raylib.UnloadTexture(_gpu[i]);
        Array.Clear(_gpu);
        Array.Clear(_sources);
        _count = 0;
    }

    public void Dispose() => UnloadAll();
}
