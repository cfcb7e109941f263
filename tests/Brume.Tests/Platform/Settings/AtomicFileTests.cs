/*
 * Runs AtomicFile.Write on real files in a temporary folder, with and without a backup path, and
 * reads the results back from disk.
 */
using Brume.Platform.Settings;

namespace Brume.Tests.Platform.Settings;

public class AtomicFileTests
{
    [Fact]
    public void TheRenameIsFollowedByASyncOfTheFolderThatHoldsIt()
    {
        using var dir = new TempDirectory();
        string path = dir.File("state.json");
        File.WriteAllText(path, "old");
        var steps = new List<AtomicWriteStep>();
        AtomicFile.Write(path, "new"u8, path + ".bak", steps.Add);

        // Enum.GetValues sorts by value, so the write must report each declared step once, in that
        // order.
        Assert.Equal(Enum.GetValues<AtomicWriteStep>(), steps);
        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal("old", File.ReadAllText(path + ".bak"));
        Assert.True(FolderSync.Sync(dir.Path));
        // A missing folder must give true on Windows and false elsewhere.
        Assert.Equal(OperatingSystem.IsWindows(), FolderSync.Sync(dir.File("no such folder")));
    }

    [Fact]
    public void WithoutABackupTheOldFileIsReplacedAndNoBackupAppears()
    {
        using var dir = new TempDirectory();
        string path = dir.File("state.json");
        File.WriteAllText(path, "old");
        AtomicFile.Write(path, "new"u8);
        Assert.Equal("new", File.ReadAllText(path));
        Assert.Single(Directory.GetFiles(dir.Path));
    }
}
