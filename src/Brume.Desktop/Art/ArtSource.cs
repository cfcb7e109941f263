namespace Brume.Desktop.Art;

/// <summary>One SVG file under the art root: its sprite name ("ui/button_green"), its atlas group and its bytes.</summary>
internal sealed record ArtSource(string Name, string Group, string Path, byte[] Bytes)
{
    /// <summary>
    /// Top-level folders whose subfolders are groups of their own: each environment's pictures share atlases of
    /// their own, so a level loads just its environment.
    /// </summary>
    public static readonly string[] SplitFolders = { "environments" };

    /// <summary>The atlas group of a sprite name: its top-level folder, or two levels under a split folder.</summary>
    public static string GroupOf(string name)
    {
        int slash = name.IndexOf('/');
        if (slash <= 0) return "root";
        string top = name[..slash];
        int second = name.IndexOf('/', slash + 1);
        if (second > 0 && Array.IndexOf(SplitFolders, top) >= 0) return name[..second];
        return top;
    }

    /// <summary>Every .svg under <paramref name="artRoot"/>, ordered by name so keys and layouts are stable.</summary>
    /// <remarks>An unreadable file is logged with its path and left out.</remarks>
    public static List<ArtSource> Scan(string artRoot)
    {
        var files = Directory.GetFiles(artRoot, "*.svg", SearchOption.AllDirectories);
        var sources = new List<ArtSource>(files.Length);
        foreach (var file in files)
        {
            string rel = System.IO.Path.GetRelativePath(artRoot, file).Replace('\\', '/');
            string name = rel[..^System.IO.Path.GetExtension(rel).Length];
            string group = GroupOf(name);
            byte[] bytes;
            try
            {
                bytes = File.ReadAllBytes(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Brume.Platform.Core.Log.Error($"Art: skipped {file}: {e.Message}");
                continue;
            }
            sources.Add(new ArtSource(name, group, file, bytes));
        }
        sources.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        return sources;
    }
}
