using Brume.Platform.Rendering;
using Texture = Brume.Platform.Rendering.Texture;

namespace Brume.Desktop.Capture;

/// <summary>
/// Whether a saved frame looks like a real picture: the full virtual size, and many distinct colours
/// (an empty, single-colour or failed frame has a handful at most).
/// </summary>
public static class FrameCheck
{
    public const int MinDistinctColours = 64;

    public static bool Inspect(Texture frame, out string verdict)
    {
        int colours = CountColours(frame);
        bool sizeOk = frame.Width == (int)WorldView.VirtualWidth && frame.Height == (int)WorldView.VirtualHeight;
        bool ok = sizeOk && colours >= MinDistinctColours;
        verdict = $"{frame.Width}x{frame.Height}, {colours} distinct colours: " + (ok ? "ok" :
            !sizeOk ? $"expected {WorldView.VirtualWidth}x{WorldView.VirtualHeight}" : $"looks blank (fewer than {MinDistinctColours} colours)");
        return ok;
    }

    /// <summary>Whether a picture of that size can be a frame; when not, the verdict says so.</summary>
    public static bool HasFrameSize(int width, int height, out string? verdict)
    {
        bool ok = width == (int)WorldView.VirtualWidth && height == (int)WorldView.VirtualHeight;
        verdict = ok ? null : $"{width}x{height}: expected {WorldView.VirtualWidth}x{WorldView.VirtualHeight}";
        return ok;
    }

    public static int CountColours(Texture frame)
    {
        var seen = new HashSet<int>();
        var p = frame.Pixels;
        for (int i = 0; i + 3 < p.Length; i += 4) seen.Add(p[i] | (p[i + 1] << 8) | (p[i + 2] << 16));
        return seen.Count;
    }
}
