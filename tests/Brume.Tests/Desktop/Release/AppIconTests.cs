/*
 * Checks the icon files made from the shipped art, and the window icon taken from the texture
 * atlas. The first test exports to a temporary folder and walks the bytes of the .ico and .icns
 * files, using PngSize to confirm that each embedded picture has the size its entry claims. The
 * second loads the art into a registry and compares the sprite's pixels with the exported
 * 128-pixel PNG. Both read the art from the test output folder and remove what they wrote.
 */
using System.Buffers.Binary;
using Brume.Desktop.Art;
using Brume.Desktop.Hosting;
using Brume.Desktop.Release;
using Brume.Platform.Rendering;

namespace Brume.Tests.Desktop.Release;

public class AppIconTests
{
    private static string ArtRoot => Path.Combine(AppContext.BaseDirectory, "content", "art");

    private static (int Width, int Height) PngSize(ReadOnlySpan<byte> png)
    {
        // A PNG opens with these 8 bytes, then the header chunk's length and type take 8 more.
        // Width therefore sits at 16 and height at 20, both big-endian.
        Assert.True(png[..8].SequenceEqual(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }), "not a PNG");
        return (BinaryPrimitives.ReadInt32BigEndian(png[16..]), BinaryPrimitives.ReadInt32BigEndian(png[20..]));
    }

    [Fact]
    public void The_shipped_icon_exports_every_size_an_ico_and_an_icns_whose_entries_point_at_those_pictures()
    {
        string dir = Path.Combine(Path.GetTempPath(), "brume-icon-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assert.True(AppIcon.Export(ArtRoot, dir));
            foreach (int size in AppIcon.Sizes)
                Assert.Equal((size, size), PngSize(File.ReadAllBytes(Path.Combine(dir, $"brume-{size}.png"))));
            Assert.True(File.Exists(Path.Combine(dir, "brume.svg")));

            // .ico: a 6-byte header, one 16-byte entry per image (256 written as 0), then the PNGs.
            var ico = File.ReadAllBytes(Path.Combine(dir, "brume.ico"));
            // An .ico file starts with a reserved 0, then type 1 for icons, both little-endian.
            Assert.Equal((0, 1), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2))));
            int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
            // An entry stores its size in one byte, where 256 is written as 0, so larger pictures
            // cannot be listed.
            var icoSizes = AppIcon.Sizes.Where(s => s <= 256).ToArray();
            Assert.Equal(icoSizes.Length, count);
            // Where the next picture must begin. With five images, say, the first is due at 6 + 16
            // * 5 = 86.
            int end = 6 + 16 * count;
            for (int i = 0; i < count; i++)
            {
                var entry = ico.AsSpan(6 + 16 * i, 16);
                int size = entry[0] == 0 ? 256 : entry[0];
                int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]), offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
                Assert.Equal(icoSizes[i], size);
                // Pictures must follow one another without gaps or overlap, in the order of their
                // entries.
                Assert.Equal(end, offset);
                Assert.Equal((size, size), PngSize(ico.AsSpan(offset, length)));
                end = offset + length;
            }
            // Nothing may trail the last picture.
            Assert.Equal(ico.Length, end);

            // .icns: "icns" and the file's length, then (type, length including the 8 header bytes, PNG) blocks.
            var icns = File.ReadAllBytes(Path.Combine(dir, "brume.icns"));
            Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(icns, 0, 4));
            Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
            var types = new List<string>();
            // The format has no block count, so the walk advances by each block's stated length
            // until the file ends. A wrong length would land inside picture data and fail on the
            // next type.
            for (int at = 8; at < icns.Length;)
            {
                string type = System.Text.Encoding.ASCII.GetString(icns, at, 4);
                int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
                // Single also fails when no size, or more than one, maps to this type.
                int size = AppIcon.Sizes.Single(s => IcnsFile.TypeOf(s) == type);
                Assert.Equal((size, size), PngSize(icns.AsSpan(at + 8, length - 8)));
                types.Add(type);
                at += length;
            }
            // Fixes both the set of types and the order of the blocks.
            Assert.Equal(["icp4", "icp5", "icp6", "ic07", "ic08", "ic09"], types);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_window_icon_is_the_icon_sprite_cut_out_of_its_atlas()
    {
        string root = Path.Combine(Path.GetTempPath(), "brume-window-icon-" + Guid.NewGuid().ToString("N"));
        try
        {
            var registry = new TextureRegistry();
            // Load fills the registry that WindowIcon searches; without it there is no icon sprite
            // to cut out.
            ArtPipeline.Load(ArtRoot, Path.Combine(root, "cache"), registry);
            Assert.True(AppIcon.Export(ArtRoot, Path.Combine(root, "icons")));

            var pixels = WindowIcon.Pixels(registry, out int size);

            Assert.Equal(128, size);
            // The same drawing as the exported 128-pixel picture: the window and the desktop show one icon.
            Assert.Equal(PngImage.Read(Path.Combine(root, "icons", "brume-128.png"), 128, 128), pixels);
            // With no art loaded the answer is null, not an exception.
            Assert.Null(WindowIcon.Pixels(new TextureRegistry(), out _));
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        }
    }
}
