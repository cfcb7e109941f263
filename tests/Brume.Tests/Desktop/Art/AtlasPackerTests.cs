/*
 * Checks the two steps that make an atlas page: `AtlasPacker` decides where each picture goes, and
 * `AtlasBlitter` copies its pixels there and repeats its edges into the padding. The packing tests
 * feed in sizes and check the placements by arithmetic, without any pixels. The blitting tests use
 * tiny pages, so each byte can be compared with what it should be. A padding of 2 on each side
 * runs through both halves.
 */
using Brume.Platform.Rendering;

namespace Brume.Tests.Desktop.Art;

public class AtlasPackerTests
{
    /// <summary>
    /// In the exact fit, a 32 pixel square with 2 pixels of padding on both sides fills a 36 pixel
    /// page.
    /// </summary>
    public static TheoryData<string, int, int, int> Layouts => new()
    {
        // name, count, seed, page size
        { "one", 1, 1, 64 },
        { "many small, mixed", 300, 2, 256 },
        { "spills over several pages", 120, 3, 128 },
        { "exact page fit", 1, 4, 36 },
        { "wide and tall slivers", 80, 5, 512 },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Padded_rects_never_overlap_and_stay_inside_their_page(string name, int count, int seed, int pageSize)
    {
        // A fixed seed gives the same sizes on each run, so a failure can be repeated.
        var random = new Random(seed);
        var sizes = new List<(int, int)>();
        for (int i = 0; i < count; i++)
        {
            // The page less padding on both sides. The upper bound of `Next` is exclusive, so
            // random sizes stay below it: on a 512 page a sliver is 100 to 507 long and 1 to 5
            // thick.
            int max = pageSize - 4;
            sizes.Add(name switch
            {
                "exact page fit" => (pageSize - 4, pageSize - 4),
                "wide and tall slivers" => i % 2 == 0 ? (random.Next(100, max), random.Next(1, 6)) : (random.Next(1, 6), random.Next(100, max)),
                _ => (random.Next(1, Math.Min(max, 60)), random.Next(1, Math.Min(max, 60))),
            });
        }
        var packer = new AtlasPacker(pageSize, 2);

        var layout = packer.Pack(sizes);

        Assert.Equal(count, layout.Placements.Count);
        var padded = new List<(int Page, int X, int Y, int R, int B)>();
        for (int i = 0; i < count; i++)
        {
            var p = layout.Placements[i];
            // Placements come back in the order of the input, whatever order they were packed in,
            // and no picture is turned on its side.
            Assert.Equal(sizes[i], (p.Width, p.Height));
            // A page may come out smaller than the limit, so the bounds are checked against its
            // own size.
            var (pw, ph) = layout.Pages[p.Page];
            Assert.True(pw <= pageSize && ph <= pageSize, $"page {p.Page} is {pw}x{ph}");
            // Padding must exist on every side, inside the page.
            Assert.True(p.X >= 2 && p.Y >= 2 && p.X + p.Width + 2 <= pw && p.Y + p.Height + 2 <= ph,
                $"{name}: rect {i} {p} leaves page {pw}x{ph}");
            // Widened by the padding, with right and bottom exclusive: a 10 wide picture at x 2
            // covers 0 to 14.
            padded.Add((p.Page, p.X - 2, p.Y - 2, p.X + p.Width + 2, p.Y + p.Height + 2));
        }
        for (int i = 0; i < padded.Count; i++)
            for (int j = i + 1; j < padded.Count; j++)
            {
                var a = padded[i];
                var b = padded[j];
                // Strict comparisons let neighbours touch: one that ends at 14 and one that starts
                // at 14 share no pixel.
                bool overlap = a.Page == b.Page && a.X < b.R && b.X < a.R && a.Y < b.B && b.Y < a.B;
                Assert.False(overlap, $"{name}: rects {i} and {j} overlap");
            }
    }

    [Fact]
    public void Many_small_rects_fill_a_page_densely()
    {
        // 28 plus 2 on each side is 32, and 8 rows of 8 such cells fill 256 by 256 with nothing to
        // spare.
        var sizes = Enumerable.Repeat((28, 28), 64).ToList();

        var layout = new AtlasPacker(256, 2).Pack(sizes);

        // 64 cells of 32x32 make exactly one 256x256 page.
        Assert.Single(layout.Pages);
        Assert.Equal((256, 256), layout.Pages[0]);
    }

    [Theory]
    [InlineData(2045, 10, "does not fit")]
    [InlineData(10, 2045, "does not fit")]
    [InlineData(5000, 5000, "does not fit")]
    [InlineData(0, 10, "empty size")]
    [InlineData(10, -1, "empty size")]
    public void Sizes_that_cannot_be_placed_are_refused_with_their_name(int w, int h, string reason)
    {
        var packer = new AtlasPacker();

        // The first size fits, so the message must carry the name at the index of the one that
        // failed.
        var e = Assert.Throws<ArgumentException>(() => packer.Pack([(4, 4), (w, h)], ["fine", "environments/street/far"]));

        Assert.Contains("environments/street/far", e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void The_largest_fitting_picture_is_the_page_less_its_padding()
    {
        var packer = new AtlasPacker();

        // 2044 is the limit in both directions, and one pixel more in width alone is refused.
        Assert.True(packer.Fits(2044, 2044));
        Assert.False(packer.Fits(2045, 2044));
        Assert.Single(packer.Pack([(2044, 2044)]).Pages);
    }

    [Fact]
    public void Blitting_extrudes_edges_and_corners_into_the_padding()
    {
        // A 2x2 picture: red, green / blue, white, placed at (2,2) on a 6x6 page with 2 px extrusion.
        byte[] src = [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255];
        var page = new byte[6 * 6 * 4];

        AtlasBlitter.Blit(page, 6, 6, 2, 2, src, 2, 2, 2);

        // Reads one pixel as text, four bytes each, row by row: (3,2) starts at byte (2 * 6 + 3) *
        // 4 = 60.
        string Px(int x, int y) => string.Join(",", page.Skip((y * 6 + x) * 4).Take(4));
        string red = "255,0,0,255", green = "0,255,0,255", blue = "0,0,255,255", white = "255,255,255,255";
        // Indexed row first, as [y, x]. Each source pixel grows into a 3x3 block: itself plus two
        // repeats outward.
        var expected = new[,]
        {
            { red, red, red, green, green, green },
            { red, red, red, green, green, green },
            { red, red, red, green, green, green },
            { blue, blue, blue, white, white, white },
            { blue, blue, blue, white, white, white },
            { blue, blue, blue, white, white, white },
        };
        for (int y = 0; y < 6; y++)
            for (int x = 0; x < 6; x++)
                Assert.True(expected[y, x] == Px(x, y), $"({x},{y}) is {Px(x, y)}, expected {expected[y, x]}");
    }

    [Fact]
    public void Extrusion_is_clipped_at_the_page_border()
    {
        byte[] src = [9, 9, 9, 9];
        var page = new byte[3 * 3 * 4];

        // At (0,0) the extrusion would reach from -2 to 2 both ways. The part below 0 is dropped
        // and the rest covers the whole 3x3 page.
        AtlasBlitter.Blit(page, 3, 3, 0, 0, src, 1, 1, 2);

        Assert.All(page, b => Assert.Equal(9, b));
        // Only the extrusion is clipped. A picture that itself lies off the page, here at x 3
        // where the last column is 2, is refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => AtlasBlitter.Blit(page, 3, 3, 3, 0, src, 1, 1, 2));
    }
}
