using System.Text;

namespace Brume.Desktop.Rendering;

/// <summary>A reused, zero-terminated UTF-8 buffer for handing strings to the native font calls without allocating.</summary>
internal sealed class Utf8Scratch
{
    private byte[] _bytes = new byte[256];

    /// <summary>Encodes <paramref name="text"/>; the returned array holds it followed by a zero byte.</summary>
    public byte[] Encode(ReadOnlySpan<char> text)
    {
        int max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (max > _bytes.Length) _bytes = new byte[Math.Max(max, _bytes.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, _bytes);
        _bytes[n] = 0;
        return _bytes;
    }
}
