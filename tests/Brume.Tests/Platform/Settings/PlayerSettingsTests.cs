/*
 * Exercises PlayerSettings through real files: each test prepares a temporary folder, opens an
 * instance on it, changes or reads keys, then inspects the folder's files directly or through a
 * second instance. Closing the first instance matters, since disposal writes pending changes. The
 * recovery tests plant damaged, missing or blocked files beforehand and pass a FixedClock where
 * they must know the exact name of a file moved aside. LogCapture shows what was reported during
 * loading.
 */
using System.Text.Json;
using Brume.Platform.Core;
using Brume.Platform.Settings;

namespace Brume.Tests.Platform.Settings;

public class PlayerSettingsTests
{
    /// <summary>
    /// Clones the root because disposing the document invalidates its elements. Parsing throws on
    /// malformed text, so each call also proves that the file is complete JSON.
    /// </summary>
    private static JsonElement ReadFile(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        return doc.RootElement.Clone();
    }

    /// <summary>Only a hang ends the wait: a loaded machine may take its time to schedule the writer.</summary>
    private static readonly TimeSpan HangGuard = TimeSpan.FromSeconds(60);

    [Fact]
    public void ValuesOutliveTheInstanceAndKeepTheirKinds()
    {
        using var dir = new TempDirectory();
        // The inner block disposes the instance before the file is read, and that disposal is what
        // flushes these changes, as Save is not called here.
        using (var s = new PlayerSettings(dir.Path))
        {
            s.SetInt("GDPR_Accepted", 1);
            s.SetInt("negative", -7);
            s.SetString("save", "{\"a\":1} ñ");
            s.SetString("gone", "x");
            s.DeleteKey("gone");
        }

        var json = ReadFile(dir.File("prefs.json"));
        Assert.Equal(JsonValueKind.Number, json.GetProperty("GDPR_Accepted").ValueKind);
        Assert.Equal(JsonValueKind.String, json.GetProperty("save").ValueKind);
        Assert.False(json.TryGetProperty("gone", out _));

        // A second instance has only the disk to read from, so these values cannot come from
        // memory.
        using var again = new PlayerSettings(dir.Path);
        Assert.Equal(1, again.GetInt("GDPR_Accepted"));
        Assert.Equal(-7, again.GetInt("negative"));
        Assert.Equal("{\"a\":1} ñ", again.GetString("save"));
        Assert.False(again.HasKey("gone"));
        Assert.Equal(-1, again.GetInt("Tamarind", -1));
        // A key of the other kind reads as the default, as an absent one does, but still counts as present.
        Assert.Equal(5, again.GetInt("save", 5));
        Assert.Equal("d", again.GetString("negative", "d"));
        Assert.True(again.HasKey("save"));

        again.DeleteAll();
        again.Save();
        // Deleting all keys must still leave a file that parses, holding an empty object.
        Assert.Equal(JsonValueKind.Object, ReadFile(dir.File("prefs.json")).ValueKind);
        Assert.Empty(ReadFile(dir.File("prefs.json")).EnumerateObject());
    }

    [Fact]
    public void ChangesReachTheDiskWithoutSaveAndThePreviousFileBecomesTheBackup()
    {
        using var dir = new TempDirectory();
        using var s = new PlayerSettings(dir.Path);
        s.SetInt("music", 1);
        // Waiting here forces two separate writes. If both changes went out in one write, the
        // backup would not hold the first value.
        Assert.True(s.WaitUntilWritten(HangGuard), "the background writer never wrote the first change");
        Assert.Equal(1, ReadFile(s.FilePath).GetProperty("music").GetInt32());
        s.SetInt("music", 0);
        Assert.True(s.WaitUntilWritten(HangGuard), "the background writer never wrote the second change");
        Assert.Equal(0, ReadFile(s.FilePath).GetProperty("music").GetInt32());
        // The backup trails the file by one write: after writing 1 and then 0, the file holds 0
        // and the backup 1.
        Assert.Equal(1, ReadFile(s.BackupPath).GetProperty("music").GetInt32());
        Assert.False(File.Exists(s.FilePath + ".tmp"));
    }

    [Fact]
    public void WithoutTheBackgroundWriterSaveQuitAndDisposeAreWhatWrites()
    {
        using var dir = new TempDirectory();
        var path = dir.File("prefs.json");

        // With the background writer off, the check that no file exists yet cannot race against a
        // write on another thread.
        var s = new PlayerSettings(dir.Path, null, backgroundWriter: false);
        s.SetInt("a", 1);
        Assert.False(File.Exists(path));
        s.Save();
        Assert.Equal(1, ReadFile(path).GetProperty("a").GetInt32());

        var engine = new Brume.Platform.Core.Engine(1);
        engine.AddSystem(s);
        s.SetInt("a", 2);
        // The engine knows the settings only through AddSystem, so Quit has to reach them and
        // write the 2 without a Save call.
        engine.Quit();
        Assert.Equal(2, ReadFile(path).GetProperty("a").GetInt32());

        // Quitting does not close the instance: it still accepts a change, which Dispose then
        // writes. Only after Dispose does a change throw.
        s.SetInt("a", 3);
        s.Dispose();
        Assert.Equal(3, ReadFile(path).GetProperty("a").GetInt32());
        Assert.Throws<ObjectDisposedException>(() => s.SetInt("a", 4));
    }

    /// <summary>
    /// Being valid JSON is not enough: "[1, 2]" parses, but its root is an array, so it must be
    /// treated as damaged like the truncated object.
    /// </summary>
    [Theory]
    [InlineData("{\"music\": 0,")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("\0\0\0\0")]
    public void ADamagedFileIsKeptAsideAndTheBackupRestored(string damaged)
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File("prefs.json.bak"), "{\"music\": 0, \"save\": \"kept\"}");
        File.WriteAllText(dir.File("prefs.json"), damaged);
        using var log = new LogCapture();

        // This moment, 2 January 2024 at 03:04:05 UTC, becomes the suffix 20240102T030405Z in the
        // name of the file moved aside.
        var clock = new FixedClock(new DateTime(2024, 1, 2, 3, 4, 5, DateTimeKind.Utc));
        using (var s = new PlayerSettings(dir.Path, clock))
        {
            // The default differs from the stored 0 on purpose: a result of 1 would mean that the
            // backup had not been read.
            Assert.Equal(0, s.GetInt("music", 1));
            Assert.Equal("kept", s.GetString("save"));
        }

        string aside = dir.File("prefs.json.corrupt-20240102T030405Z");
        Assert.True(File.Exists(aside), log.All);
        Assert.Equal(damaged, File.ReadAllText(aside));
        Assert.Contains(log.Sink.Lines, l => l.Level == LogLevel.Error && l.Line.Contains("is damaged") && l.Line.Contains("prefs.json.corrupt-20240102T030405Z"));
        Assert.Contains(log.Sink.Lines, l => l.Line.Contains("restored 2 settings from prefs.json.bak"));
        // The restored values are written back as the new file.
        Assert.Equal("kept", ReadFile(dir.File("prefs.json")).GetProperty("save").GetString());
    }

    [Fact]
    public void WhenTheBackupIsDamagedTooBothAreKeptAsideAndNothingIsOverwritten()
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File("prefs.json"), "garbage one");
        File.WriteAllText(dir.File("prefs.json.bak"), "garbage two");
        // An earlier damaged file with the same stamp must not be replaced either.
        File.WriteAllText(dir.File("prefs.json.corrupt-20240102T030405Z"), "older garbage");
        using var log = new LogCapture();

        var clock = new FixedClock(new DateTime(2024, 1, 2, 3, 4, 5, DateTimeKind.Utc));
        using (var s = new PlayerSettings(dir.Path, clock))
        {
            Assert.False(s.HasKey("anything"));
            // Two writes follow, one from Save and one from disposal. The second needs the backup
            // name for the first file, so the damaged backup survives only if it was moved aside.
            s.SetInt("fresh", 1);
            s.Save();
            s.SetInt("fresh", 2);
        }

        Assert.Equal("older garbage", File.ReadAllText(dir.File("prefs.json.corrupt-20240102T030405Z")));
        // The stamped name is already taken by the older file, so this one gets "-2" appended. The
        // backup has a different base name and needs no suffix.
        Assert.Equal("garbage one", File.ReadAllText(dir.File("prefs.json.corrupt-20240102T030405Z-2")));
        Assert.Equal("garbage two", File.ReadAllText(dir.File("prefs.json.bak.corrupt-20240102T030405Z")));
        Assert.Contains("Starting with empty settings", log.All);
        Assert.Equal(2, ReadFile(dir.File("prefs.json")).GetProperty("fresh").GetInt32());
    }

    [Fact]
    public void AMissingFileIsRestoredFromTheBackupAndAnUnfinishedWriteIsIgnored()
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File("prefs.json.bak"), "{\"level\": 7}");
        // Had this cut-off temporary file been used, the level would be 8 or unreadable; the
        // expected 7 can only come from the backup.
        File.WriteAllText(dir.File("prefs.json.tmp"), "{\"level\": 8, \"cut");
        using var log = new LogCapture();

        using var s = new PlayerSettings(dir.Path);
        Assert.Equal(7, s.GetInt("level"));
        Assert.Contains("is missing", log.All);
    }

    [Fact]
    public void FoldersWhereTheBackupAndTheTemporaryFileGoAreMovedAsideSoWritesWork()
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File("prefs.json"), "{\"level\": 3}");
        // The nested folder makes this one non-empty, and finding it again later shows that the
        // contents moved along with it.
        Directory.CreateDirectory(Path.Combine(dir.File("prefs.json.bak"), "inside"));
        Directory.CreateDirectory(dir.File("prefs.json.tmp"));
        using var log = new LogCapture();

        using (var s = new PlayerSettings(dir.Path, new FixedClock(new DateTime(2024, 1, 2, 3, 4, 5, DateTimeKind.Utc))))
        {
            Assert.Equal(3, s.GetInt("level"));
            s.SetInt("level", 4);
            s.Save();
        }

        Assert.Equal(4, ReadFile(dir.File("prefs.json")).GetProperty("level").GetInt32());
        // The backup holds the 3 from before the change. Disposal after Save must not write again,
        // or the backup would become 4 as well.
        Assert.Equal(3, ReadFile(dir.File("prefs.json.bak")).GetProperty("level").GetInt32());
        Assert.True(Directory.Exists(Path.Combine(dir.File("prefs.json.bak.corrupt-20240102T030405Z"), "inside")));
        Assert.True(Directory.Exists(dir.File("prefs.json.tmp.corrupt-20240102T030405Z")));
        // This folder's name: the log is shared with tests of unusable folders running meanwhile.
        Assert.DoesNotContain($"cannot use the folder {dir.Path}", log.All);
    }

    [Fact]
    public void ValuesOfOtherKindsInTheFileAreKeptWhenItIsRewritten()
    {
        using var dir = new TempDirectory();
        // These values do not fit GetInt or GetString: 9999999999 is above the int maximum of
        // 2147483647, and the others are a fraction, a boolean and an object.
        File.WriteAllText(dir.File("prefs.json"), "{\"f\": 1.5, \"b\": true, \"big\": 9999999999, \"o\": {\"x\": [1]}, \"i\": 3}");

        using (var s = new PlayerSettings(dir.Path))
        {
            Assert.Equal(0, s.GetInt("f"));
            Assert.True(s.HasKey("big"));
            // Changing one key forces the whole file to be rewritten, which is when the values of
            // other kinds could get lost.
            s.SetInt("i", 4);
        }

        var json = ReadFile(dir.File("prefs.json"));
        Assert.Equal(1.5, json.GetProperty("f").GetDouble());
        Assert.True(json.GetProperty("b").GetBoolean());
        Assert.Equal(9999999999L, json.GetProperty("big").GetInt64());
        Assert.Equal(1, json.GetProperty("o").GetProperty("x")[0].GetInt32());
        Assert.Equal(4, json.GetProperty("i").GetInt32());
    }

    [Fact]
    public void ChangesFromManyThreadsAreAllWritten()
    {
        using var dir = new TempDirectory();
        using (var s = new PlayerSettings(dir.Path))
        {
            // Eight workers set 200 distinct keys each, 1600 in all, and call Save at i = 0, 50,
            // 100 and 150, so saves overlap with changes made by other workers.
            Parallel.For(0, 8, t =>
            {
                for (int i = 0; i < 200; i++)
                {
                    s.SetInt($"t{t}.k{i}", i);
                    if (i % 50 == 0) s.Save();
                }
            });
        }

        // Stored values run from 0 to 199, so the default of -1 marks a lost key unmistakably.
        using var again = new PlayerSettings(dir.Path);
        for (int t = 0; t < 8; t++)
            for (int i = 0; i < 200; i++)
                Assert.Equal(i, again.GetInt($"t{t}.k{i}", -1));
    }
}
