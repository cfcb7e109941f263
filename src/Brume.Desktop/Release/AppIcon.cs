using Brume.Desktop.Art;
using Brume.Platform.Core;

namespace Brume.Desktop.Release;

/// <summary>
/// The application icon, drawn once as content/art/app/icon.svg: the art pipeline packs it like any sprite (the
/// window takes it from there), and a release build exports it as the PNG set, the Windows .ico and the macOS .icns.
/// </summary>
public static class AppIcon
{
    public const string SpriteName = "app/icon";

    public const string FileStem = "brume";

    /// <summary>The sizes desktops ask for, from menus and title bars to large tiles.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    public static string SourcePath(string artRoot) => Path.Combine(artRoot, SpriteName + ".svg");

    /// <summary>
    /// Writes brume-N.png for every size, brume.ico, brume.icns and the SVG itself into <paramref name="outDir"/>; false with a
    /// log line when the icon could not be drawn.
    /// </summary>
    public static bool Export(string artRoot, string outDir)
    {
        string svg = SourcePath(artRoot);
        try
        {
            var source = new ArtSource(SpriteName, "app", svg, File.ReadAllBytes(svg));
            Directory.CreateDirectory(outDir);
            var images = new List<(int, byte[])>(Sizes.Length);
            foreach (int size in Sizes)
            {
                var picture = SvgRasterizer.Rasterize(source, size / IntrinsicSize(source));
                if (picture.Width != size || picture.Height != size)
                    throw new ArtFormatException($"the icon should be square; it drew {picture.Width}x{picture.Height} for {size}");
                string png = Path.Combine(outDir, $"{FileStem}-{size}.png");
                PngImage.Write(png, size, size, picture.Pixels);
                images.Add((size, File.ReadAllBytes(png)));
            }
            // Windows reads up to 256 pixels.
            File.WriteAllBytes(Path.Combine(outDir, FileStem + ".ico"), IcoFile.Build(images.FindAll(i => i.Item1 <= 256)));
            File.WriteAllBytes(Path.Combine(outDir, FileStem + ".icns"), IcnsFile.Build(images));
            File.Copy(svg, Path.Combine(outDir, FileStem + ".svg"), overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArtFormatException)
        {
            Log.Error($"Icon: could not export {svg}: {e.Message}");
            return false;
        }
    }

    private static float IntrinsicSize(ArtSource source) => SvgRasterizer.Rasterize(source, 1f).Width;
}
