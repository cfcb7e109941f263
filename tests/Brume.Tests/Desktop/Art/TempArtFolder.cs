/*
 * Gives a test its own folder tree under the system's temporary path, writes SVG files into it and
 * deletes it all on Dispose.
 */
namespace Brume.Tests.Desktop.Art;

/// <summary>A throw-away art root and cache folder for one test.</summary>
internal sealed class TempArtFolder : IDisposable
{
    public TempArtFolder()
    {
        // The fresh GUID keeps tests that run at the same time apart.
        Root = Path.Combine(Path.GetTempPath(), "brume-art-test-" + Guid.NewGuid().ToString("N"));
        ArtRoot = Path.Combine(Root, "art");
        CacheDir = Path.Combine(Root, "cache");
        // The cache folder isn't created here, so a test can tell whether a load made it.
        Directory.CreateDirectory(ArtRoot);
    }

    public string Root { get; }

    public string ArtRoot { get; }

    public string CacheDir { get; }

    public string Write(string relativePath, string svg)
    {
        string path = Path.Combine(ArtRoot, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, svg);
        return path;
    }

    /// <summary>
    /// Centres the inner square by integer division, so size minus inner should be even. Fill and
    /// extra attributes go in unescaped.
    /// </summary>
    public static string Square(int size, int inner, string fill, string extraRootAttributes = "") =>
        $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{size}\" height=\"{size}\" {extraRootAttributes}>" +
        $"<rect x=\"{(size - inner) / 2}\" y=\"{(size - inner) / 2}\" width=\"{inner}\" height=\"{inner}\" fill=\"{fill}\"/></svg>";

    public void Dispose()
    {
        try
        {
            // An IOException, such as from a file still open, doesn't fail the test.
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
