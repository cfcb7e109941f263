using System.Globalization;
using System.Text;
using System.Text.Unicode;

namespace Brume.Platform.Settings;

/// <summary>
/// The bytes of a settings file as the UTF-8 text the JSON reader takes. A byte-order mark an editor added is
/// understood (UTF-8, UTF-16 either way round); anything else that is not UTF-8, and a file too large to be
/// ours, is refused with a reason a person can act on.
/// </summary>
internal static class SettingsText
{
    /// <summary>Far beyond any settings file the game writes; a larger one is not read into memory at all.</summary>
    public const long MaxBytes = 16L * 1024 * 1024;

    /// <summary>Reads the file; null with <paramref name="problem"/> when its content cannot be settings. File errors are thrown.</summary>
    public static byte[]? Read(string path, out string? problem)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        long length = stream.Length;
        if (length > MaxBytes)
        {
            problem = string.Create(CultureInfo.InvariantCulture,
                $"it is {length} bytes long, more than the {MaxBytes} a settings file may be");
            return null;
        }
        var bytes = new byte[length];
        stream.ReadExactly(bytes);
        return ToUtf8(bytes, out problem);
    }

    public static byte[]? ToUtf8(byte[] bytes, out string? problem)
    {
        problem = null;
        ReadOnlySpan<byte> b = bytes;
        if (b.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) return CheckUtf8(bytes.AsSpan(3).ToArray(), 3, out problem);
        bool littleEndian = b.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE]);
        if (littleEndian || b.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF]))
        {
            var utf16 = new UnicodeEncoding(bigEndian: !littleEndian, byteOrderMark: false, throwOnInvalidBytes: true);
            try
            {
                return Encoding.UTF8.GetBytes(utf16.GetString(bytes, 2, bytes.Length - 2));
            }
            catch (DecoderFallbackException)
            {
                problem = "it is UTF-16 text with a broken character in it";
                return null;
            }
        }
        return CheckUtf8(bytes, 0, out problem);
    }

    private static byte[]? CheckUtf8(byte[] text, int offset, out string? problem)
    {
        problem = null;
        if (Utf8.IsValid(text)) return text;
        var scratch = new char[text.Length];
        Utf8.ToUtf16(text, scratch, out int valid, out _, replaceInvalidSequences: false);
        problem = string.Create(CultureInfo.InvariantCulture,
            $"it is not UTF-8 text (byte 0x{text[valid]:X2} at offset {valid + offset} cannot start a character there)");
        return null;
    }
}
