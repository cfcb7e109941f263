using Brume.Desktop.Rendering;
using Brume.Platform.Rendering;
using Brume.Tests.Platform.Rendering;

namespace Brume.Tests.Desktop.Rendering;

/// <summary>The window's residency fetching pages into lent buffers: what reaches the GPU, and where the buffers go.</summary>
public class TextureResidencyTests
{
    /// <summary>Keeps a copy of the texture's bytes at each upload, as a GPU would, and which buffer they came in.</summary>
    private sealed class CopyingGpu : ITextureUploader
    {
        public readonly Dictionary<string, byte[]> Copies = new();
        public readonly HashSet<byte[]> Buffers = new(ReferenceEqualityComparer.Instance);
        private uint _next;

        public uint Upload(Texture texture, byte[] pixels)
        {
            Copies[texture.Name] = pixels.AsSpan(0, texture.Width * texture.Height * 4).ToArray();
            Buffers.Add(pixels);
            return ++_next;
        }

        public void Update(uint handle, Texture texture, byte[] pixels) { }

        public void Unload(uint handle) { }
    }

    [Fact]
    public void Pages_fetched_ahead_and_on_the_spot_reach_the_gpu_whole_through_a_few_reused_buffers()
    {
        var source = new PatternPixels();
        var registry = new TextureRegistry();
        registry.LoadOnDemand("level");
        // Sizes that differ, all within one rounded buffer; the on-demand ones are fetched only when drawn.
        var wanted = Enumerable.Range(0, 6).Select(i => registry.Add(new Texture($"always{i}", 100 + 37 * i, 90 + i, source, "ui"))).ToArray();
        var drawn = Enumerable.Range(0, 4).Select(i => registry.Add(new Texture($"level{i}", 60 + i, 200 - 9 * i, source, "level"))).ToArray();
        var gpu = new CopyingGpu();
        var pool = new PixelBufferPool(keep: 3);
        var residency = new TextureResidency(gpu, pool);

        for (int frame = 0; frame < 10; frame++)
        {
            residency.Sync(registry);
            foreach (int id in drawn) Assert.True(residency.Ensure(id));
            residency.WaitForFetches();
        }

        Assert.All(wanted.Concat(drawn), id => Assert.True(residency.IsUploaded(id)));
        foreach (var t in registry.Textures) Assert.Equal(t.FetchPixels(), gpu.Copies[t.Name]);
        // Two fetches ahead at a time and one on the spot: never more buffers than that, and all of them back.
        Assert.InRange(gpu.Buffers.Count, 1, TextureResidency.PrefetchesAtOnce + 1);
        Assert.Equal(gpu.Buffers.Count * (long)PixelBufferPool.Granularity, pool.KeptBytes);
        Assert.All(registry.Textures, t => Assert.False(t.HasPixels));
    }
}
