namespace Brume.Desktop.Release;

/// <summary>
/// Windows .ico files holding PNG images (every Windows since Vista reads them), one per size, smallest first.
/// </summary>
public static class IcoFile
{
    private const int HeaderBytes = 6, EntryBytes = 16;

    /// <summary>The file's bytes for square PNG images of the given sizes (1..256 pixels).</summary>
    public static byte[] Build(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        if (images.Count is 0 or > ushort.MaxValue) throw new ArgumentException("an icon holds 1..65535 images", nameof(images));
        int total = HeaderBytes + EntryBytes * images.Count;
        foreach (var (size, png) in images)
        {
            if (size is < 1 or > 256) throw new ArgumentOutOfRangeException(nameof(images), size, "icon images are 1..256 pixels");
            total += png.Length;
        }
        var bytes = new byte[total];
        var w = new BinaryWriter(new MemoryStream(bytes));
        w.Write((ushort)0); // reserved
        w.Write((ushort)1); // an icon, not a cursor
        w.Write((ushort)images.Count);
        int offset = HeaderBytes + EntryBytes * images.Count;
        foreach (var (size, png) in images)
        {
            // 256 is written as 0: the field is one byte.
            w.Write((byte)(size & 0xFF));
            w.Write((byte)(size & 0xFF));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // colour planes
            w.Write((ushort)32); // bits per pixel
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in images) w.Write(png);
        return bytes;
    }
}
