/*
 * Checks that leased pixels equal freshly fetched ones and that buffers find their way back to the
 * pool. The pool rounds each request up to a multiple of its granularity, and KeptBytes counts the
 * buffers waiting in it, not those on loan. Disposing a lease is what returns its buffer, so the
 * next lease can reuse it.
 */
using Brume.Platform.Rendering;

namespace Brume.Tests.Platform.Rendering;

public class PixelLeaseTests
{
    private sealed class FailingSource : ITexturePixels
    {
        public byte[] Load(Texture texture) => throw new IOException("unreadable");
    }

    [Fact]
    public void Pages_of_different_sizes_fetched_through_one_reused_buffer_give_the_pixels_a_fresh_fetch_gives()
    {
        var pool = new PixelBufferPool(keep: 1);
        var source = new PatternPixels();
        // The last page needs 1,047,040 bytes and the first only 1,024,000, so one buffer can
        // serve both only because of the rounding. Small pages follow large ones, so leftover
        // bytes would show.
        var pages = new[] { (640, 400), (17, 5), (300, 301), (1, 1), (640, 409) }
            .Select((s, i) => new Texture($"page{i}", s.Item1, s.Item2, source)).ToArray();
        var lent = new List<byte[]>();
        foreach (var page in pages)
        {
            using var lease = page.LeasePixels(pool);
            // The span must end with the page's own pixels, although the array behind it is
            // longer.
            Assert.Equal(page.FetchPixels(), lease.Span.ToArray());
            lent.Add(lease.Pixels);
            Assert.False(page.HasPixels);
        }
        // One buffer, rounded up, served every page: the largest fits in the first one's size.
        Assert.Single(lent.Distinct());
        Assert.Equal(PixelBufferPool.Granularity, pool.KeptBytes);
        Assert.Equal(PixelBufferPool.Granularity, pool.Release());
        Assert.Equal(0, pool.KeptBytes);
    }

    [Fact]
    public void A_texture_holding_its_pixels_lends_them_as_they_are_and_a_failed_fetch_gives_its_buffer_back()
    {
        var pool = new PixelBufferPool(keep: 2);
        var held = new Texture("held", 4, 2);
        held.Pixels[5] = 9;
        using (var lease = held.LeasePixels(pool))
        {
            Assert.Same(held.Pixels, lease.Pixels);
            Assert.Equal(32, lease.Length);
        }
        // The lent array belongs to the texture, so ending the lease must not put it into the
        // pool.
        Assert.Equal(0, pool.KeptBytes);

        var broken = new Texture("broken", 8, 8, new FailingSource());
        Assert.Throws<IOException>(() => broken.LeasePixels(pool));
        // The buffer was rented before the source threw, and no lease exists to return it, so
        // LeasePixels itself has to.
        Assert.Equal(PixelBufferPool.Granularity, pool.KeptBytes);
    }

    [Fact]
    public void The_pool_keeps_each_buffer_once_and_the_largest_when_full()
    {
        var pool = new PixelBufferPool(keep: 2);
        var small = pool.Rent(10);
        var large = pool.Rent(3 * PixelBufferPool.Granularity - 5);
        var middle = pool.Rent(PixelBufferPool.Granularity + 1);
        Assert.Equal(new[] { 1, 3, 2 }, new[] { small, large, middle }.Select(b => b.Length / PixelBufferPool.Granularity));

        pool.Return(small);
        // Keeping the same array twice would let two renters write into it at once.
        pool.Return(small);
        Assert.Equal(PixelBufferPool.Granularity, pool.KeptBytes);
        pool.Return(large);
        pool.Return(middle); // full: the smallest makes way
        Assert.Equal(5L * PixelBufferPool.Granularity, pool.KeptBytes);

        // The smallest that fits is lent, and a request no kept buffer fits gets a new one.
        Assert.Same(middle, pool.Rent(100));
        // The middle buffer is still on loan, which leaves the large one of three units to serve a
        // request that rounds up to three.
        Assert.Same(large, pool.Rent(2 * PixelBufferPool.Granularity + 1));
        Assert.Equal(4 * PixelBufferPool.Granularity, pool.Rent(4 * PixelBufferPool.Granularity).Length);
    }
}
