using System.Buffers.Binary;

namespace Brume.Desktop.Release;

/// <summary>macOS .icns files holding PNG images: a big-endian "icns" header, then one typed block per size.</summary>
public static class IcnsFile
{
    /// <summary>The block type macOS reads a PNG of each size from; sizes it has no type for are left out.</summary>
    public static string? TypeOf(int size) => size switch
    {
        16 => "icp4",
        32 => "icp5",
        64 => "icp6",
        128 => "ic07",
        256 => "ic08",
        512 => "ic09",
        _ => null,
    };

    public static byte[] Build(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        var blocks = new List<(string Type, byte[] Png)>();
        foreach (var (size, png) in images)
            if (TypeOf(size) is { } type) blocks.Add((type, png));
        if (blocks.Count == 0) throw new ArgumentException("none of the sizes has an .icns type", nameof(images));

        int total = 8;
        foreach (var (_, png) in blocks) total += 8 + png.Length;
        var bytes = new byte[total];
        WriteHeader(bytes, 0, "icns", total);
        int at = 8;
        foreach (var (type, png) in blocks)
        {
            WriteHeader(bytes, at, type, 8 + png.Length);
            png.CopyTo(bytes, at + 8);
            at += 8 + png.Length;
        }
        return bytes;
    }

    private static void WriteHeader(byte[] bytes, int at, string type, int length)
    {
        for (int i = 0; i < 4; i++) bytes[at + i] = (byte)type[i];
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(at + 4), length);
    }
}
