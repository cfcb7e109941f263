/*
 * Checks the two ways to open a DataFolder, which differ in what disposal does. OpenScratch makes
 * a fresh folder under a parent and removes it with its contents, while Open keeps the folder it
 * was given. Both tests work below a temporary path of their own and look at the disk after the
 * using block has ended.
 */
using Brume.Desktop.Hosting;

namespace Brume.Tests.Desktop.Hosting;

public class DataFolderTests
{
    [Fact]
    public void AScratchFolderIsItsOwnAndLeavesNothingBehind()
    {
        string parent = Path.Combine(Path.GetTempPath(), "brume-scratch-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(parent);
        try
        {
            var stderr = new StringWriter();
            string first, second;
            // Both are open at once with the same prefix, so the second has to find a name of its
            // own.
            using (var a = DataFolder.OpenScratch(parent, "run-", new SystemWallClock(), stderr))
            using (var b = DataFolder.OpenScratch(parent, "run-", new SystemWallClock(), stderr))
            {
                Assert.NotNull(a);
                Assert.NotNull(b);
                // The paths are copied out here because they are checked after both folders are
                // disposed.
                first = a.Paths.DataDirectory;
                second = b.Paths.DataDirectory;
                Assert.NotEqual(first, second);
                Assert.StartsWith(Path.Combine(parent, "run-"), first);
                // What a run leaves in it: a save, the log, a folder of its own.
                File.WriteAllText(Path.Combine(first, "prefs.json"), "{}");
                Directory.CreateDirectory(Path.Combine(first, "screenshots"));
                File.WriteAllText(Path.Combine(first, "screenshots", "a.png"), "x");
            }
            Assert.False(Directory.Exists(first));
            Assert.False(Directory.Exists(second));
            // Also catches anything left beside the folders, not just inside them.
            Assert.Empty(Directory.GetFileSystemEntries(parent));
            Assert.Equal("", stderr.ToString());
        }
        finally
        {
            Directory.Delete(parent, recursive: true);
        }
    }

    [Fact]
    public void ANamedFolderIsKept()
    {
        string dir = Path.Combine(Path.GetTempPath(), "brume-named-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var folder = DataFolder.Open(dir, new SystemWallClock(), new StringWriter()))
                Assert.NotNull(folder);
            // The path did not exist before, so Open must have created it and disposal left it.
            Assert.True(Directory.Exists(dir));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
