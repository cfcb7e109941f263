/*
 * Runs the game's executable as a child process and judges it from outside, by exit code, standard
 * output, standard error and the files left in a temporary data folder. Tests that need a game in
 * progress go through StartPlaying, which returns only once the save is on disk, and then send a
 * signal or start a second copy. The others let a short run end by itself. Error output must be
 * brief and free of stack traces, which OneLine and AssertNoTrace check. Most tests return at once
 * outside Linux, where they pass without checking anything.
 */
using System.Text;
using System.Text.Json;
using Brume.Tests.Platform.Settings;

namespace Brume.Tests.Reliability;

/// <summary>The game's executable against a bad machine: folders it cannot use, a second copy of itself, signals, displays.</summary>
public class DesktopRunTests
{
    /// <summary>
    /// A frame count that is not reached in a test's time, so such a game ends only by a signal or
    /// by being killed on Dispose.
    /// </summary>
    private static readonly string[] Forever = { "--headless", "--frames", int.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture) };

    /// <summary>
    /// Looks for the two marks of a .NET crash report: its heading and the indented prefix of a
    /// stack frame.
    /// </summary>
    private static void AssertNoTrace(string stderr)
    {
        Assert.DoesNotContain("Unhandled exception", stderr);
        Assert.DoesNotContain("   at ", stderr);
    }

    /// <summary>
    /// Stricter than AssertNoTrace alone: blank lines are ignored, but exactly one line must
    /// remain, and it is returned for a closer look.
    /// </summary>
    private static string OneLine(string stderr)
    {
        AssertNoTrace(stderr);
        return Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>Starts a game that runs until told to stop and returns once it plays on the folder's save.</summary>
    private static async Task<ChildProcess> StartPlaying(string folder)
    {
        var game = ChildProcess.Desktop([.. Forever, "--scene", "HomeScene", "--data-dir", folder]);
        string prefs = Path.Combine(folder, "prefs.json");
        // The save reaches the disk once the data manager has loaded it; by then frames are running.
        Assert.True(await game.WaitForErrorLine("Art:"), "the game should start");
        // The file is polled because no output line announces the save. If it never comes, the
        // cancelled delay throws after three minutes instead of hanging the run.
        using var patience = new CancellationTokenSource(TimeSpan.FromMinutes(3));
        while (!(File.Exists(prefs) && File.ReadAllText(prefs).Contains("brume_save")))
            await Task.Delay(20, patience.Token);
        return game;
    }

    [Fact]
    public async Task ASecondGameOnTheSameFolderSaysSoInOneLineAndLeavesTheFirstOneAlone()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDirectory();
        using var first = await StartPlaying(dir.Path);
        // Taken while the first game runs, to compare byte for byte after the second has been
        // turned away.
        byte[] before = File.ReadAllBytes(dir.File("prefs.json"));

        using (var second = ChildProcess.Desktop("--headless", "--frames", "5", "--data-dir", dir.Path))
        {
            var (code, stdout, stderr) = await second.Exit();
            Assert.Equal(1, code);
            Assert.Equal("", stdout);
            Assert.Contains("another game is already using the data folder", OneLine(stderr));
        }
        Assert.Equal(before, File.ReadAllBytes(dir.File("prefs.json")));

        Signals.Send(first.Id, Signals.SIGTERM);
        var (firstCode, _, firstErr) = await first.Exit();
        // 143 is 128 + 15, the number of SIGTERM.
        Assert.True(firstCode == 143, firstErr);

        // The lock went with the first game.
        using var third = ChildProcess.Desktop("--headless", "--frames", "5", "--data-dir", dir.Path);
        var (thirdCode, _, thirdErr) = await third.Exit();
        Assert.True(thirdCode == 0, thirdErr);
    }

    [Theory]
    [InlineData(Signals.SIGTERM, "SIGTERM")]
    [InlineData(Signals.SIGINT, "SIGINT")]
    [InlineData(Signals.SIGHUP, "SIGHUP")]
    public async Task AStopSignalEndsTheGameInOrder(int signal, string name)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDirectory();
        using var game = await StartPlaying(dir.Path);
        Signals.Send(game.Id, signal);
        var (code, stdout, stderr) = await game.Exit();

        // The shell's convention for an end by signal: SIGHUP (1) gives 129, SIGINT (2) gives 130
        // and SIGTERM (15) gives 143.
        Assert.True(code == 128 + signal, stderr);
        AssertNoTrace(stderr);
        Assert.EndsWith($"Brume: stopped by {name}; progress is saved.\n", stderr);
        // Even a stopped run must print its report, and standard output must hold that JSON
        // document alone, or parsing fails.
        Assert.Equal("HomeScene", JsonDocument.Parse(stdout.Trim()).RootElement.GetProperty("scene").GetString());
        using var prefs = JsonDocument.Parse(File.ReadAllBytes(dir.File("prefs.json")));
        Assert.StartsWith("{\"boost_data\"", prefs.RootElement.GetProperty("brume_save").GetString());
    }

    /// <summary>
    /// Each row holds a label for failure messages, a function that prepares the bad folder and
    /// returns its path, the exit code and a fragment of the message. The first two problems end
    /// the game with 1; the last two only cost it saving or logging, so it plays on and ends with
    /// 0.
    /// </summary>
    public static TheoryData<string, Func<TempDirectory, string>, int, string> BadFolders => new()
    {
        { "a file", d => { File.WriteAllText(d.File("f"), "x"); return d.File("f"); }, 1, "it is a file, not a folder" },
        { "a folder under a file", d => { File.WriteAllText(d.File("f"), "x"); return Path.Combine(d.File("f"), "data"); }, 1, "is a file, not a folder" },
        { "a folder no file can be made in", _ => "/proc/1", 0, "cannot be written" },
        { "a folder whose log file is a folder", d => { Directory.CreateDirectory(d.File("brume.log")); return d.Path; }, 0, "no log file" },
    };

    [Theory]
    [MemberData(nameof(BadFolders))]
    public async Task ADataFolderProblemGetsOneLineAndNeverATrace(string what, Func<TempDirectory, string> make, int expected, string says)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDirectory();
        string folder = make(dir);
        using var game = ChildProcess.Desktop("--headless", "--frames", "30", "--data-dir", folder);
        var (code, stdout, stderr) = await game.Exit();

        Assert.True(code == expected, $"{what}: exit {code}: {stderr}");
        AssertNoTrace(stderr);
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The complaint must come first. Other lines may follow when the game plays on, but just
        // one may start with "Brume: ".
        Assert.Contains(says, lines[0]);
        Assert.Single(lines, l => l.StartsWith("Brume: ", StringComparison.Ordinal));
        // Code 0 has to mean that all 30 frames were played; a refused start must leave standard
        // output empty.
        if (expected == 0) Assert.Equal(30, JsonDocument.Parse(stdout.Trim()).RootElement.GetProperty("frames").GetInt32());
        else Assert.Equal("", stdout);
    }

    [Fact]
    public async Task AnInvalidByteInTheSettingsFileCostsNothingButTheLastChange()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDirectory();
        // A first run to its natural end makes a genuine settings file, which is then altered
        // below.
        using (var fresh = ChildProcess.Desktop("--headless", "--data-dir", dir.Path))
            Assert.Equal(0, (await fresh.Exit()).Code);

        // The backup holds a profile with 4321 brains; the file itself one invalid byte.
        string prefs = dir.File("prefs.json");
        var settings = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllBytes(prefs))!;
        string save = settings["brume_save"].GetString()!;
        // Finds the entry with id 1 inside the save, which is itself JSON held in a string. The
        // slice up to coins, the new text and the slice from the closing brace on replace just the
        // number, giving {"id":1,"stock":4321.0}.
        int coins = save.IndexOf("{\"id\":1,\"stock\":", StringComparison.Ordinal);
        Assert.True(coins > 0, save);
        int end = save.IndexOf('}', coins);
        save = save[..coins] + "{\"id\":1,\"stock\":4321.0" + save[end..];
        var backup = new Dictionary<string, object> { ["brume_save"] = save };
        foreach (var (k, v) in settings) if (k != "brume_save") backup[k] = v;
        File.WriteAllText(prefs + ".bak", JsonSerializer.Serialize(backup));
        byte[] bad = File.ReadAllBytes(prefs);
        // 0xFF cannot occur in valid UTF-8, so one byte spoils the file. The index counts
        // characters but is used as a byte offset, which agrees only while everything before it is
        // ASCII.
        bad[Encoding.UTF8.GetString(bad).IndexOf("boost_data", StringComparison.Ordinal)] = 0xFF;
        File.WriteAllBytes(prefs, bad);

        using var game = ChildProcess.Desktop("--headless", "--data-dir", dir.Path);
        var (code, _, stderr) = await game.Exit();

        Assert.True(code == 0, stderr);
        AssertNoTrace(stderr);
        // The damaged file must be set aside unchanged, and once only; the 4321 checked next can
        // have come only from the backup.
        Assert.Equal(bad, File.ReadAllBytes(Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.corrupt-*"))));
        using var now = JsonDocument.Parse(File.ReadAllBytes(prefs));
        Assert.Contains("{\"id\":1,\"stock\":4321.0}", now.RootElement.GetProperty("brume_save").GetString());
    }

    [Fact]
    public async Task ADisplayThatCannotBeReachedGetsOneLineAndCodeTwo()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Looks for a display number with no X socket, from 90 up, so that the test does not reach
        // a real display by accident.
        int n = 90;
        while (File.Exists($"/tmp/.X11-unix/X{n}")) n++;
        var cases = new Dictionary<string, string?>[]
        {
            new() { ["DISPLAY"] = $":{n}" },
            new() { ["WAYLAND_DISPLAY"] = "brume-nowhere-0", ["XDG_RUNTIME_DIR"] = Path.GetTempPath() },
        };
        // ChildProcess.Desktop removes both display variables before it applies these, so each
        // case tries one kind of display alone. Code 2 sets this failure apart from the code 1 of
        // a bad folder.
        foreach (var environment in cases)
        {
            using var dir = new TempDirectory();
            using var game = ChildProcess.Desktop(environment, "--gallery", "--frames", "1", "--data-dir", dir.Path);
            var (code, stdout, stderr) = await game.Exit();
            Assert.True(code == 2, stderr);
            Assert.Equal("", stdout);
            string line = OneLine(stderr);
            Assert.Contains("cannot be reached", line);
            Assert.Contains("--headless", line);
        }
    }

    /// <summary>
    /// Needs neither signals nor /proc, so unlike the others it runs on all platforms.
    /// </summary>
    [Fact]
    public async Task APngIsJudgedByTheSizeInItsHeaderBeforeAnyPixelIsDecoded()
    {
        using var dir = new TempDirectory();
        // The first chunk claims 12000x12000; nothing after it is a picture at all.
        var png = new List<byte> { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13 };
        png.AddRange("IHDR"u8.ToArray());
        // Width and height are each 0x2EE0: 46 x 256 + 224 = 12000. The 13 announced bytes end
        // after the third zero that follows 8, 2, and the last four fill the place of the
        // checksum.
        png.AddRange(new byte[] { 0, 0, 0x2E, 0xE0, 0, 0, 0x2E, 0xE0, 8, 2, 0, 0, 0, 0, 0, 0, 0 });
        png.AddRange(new byte[4096]);
        File.WriteAllBytes(dir.File("huge.png"), png.ToArray());
        File.WriteAllText(dir.File("text.png"), "not a picture");

        using (var game = ChildProcess.Desktop("--check-png", dir.File("huge.png")))
        {
            var (code, _, stderr) = await game.Exit();
            Assert.Equal(1, code);
            // The message must name the size from the header, which shows that it was read,
            // although no pixel data follows that could be decoded.
            Assert.Equal($"{dir.File("huge.png")}: 12000x12000: expected 1280x720", OneLine(stderr));
        }
        using (var game = ChildProcess.Desktop("--check-png", dir.File("text.png")))
        {
            var (code, _, stderr) = await game.Exit();
            Assert.Equal(1, code);
            Assert.Contains("not a PNG", OneLine(stderr));
        }
    }
}
