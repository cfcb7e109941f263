/*
 * Starts Brume.Desktop.dll through dotnet and judges it by its exit code, its output and the files
 * it leaves. RunDesktop passes its arguments to RunDesktopWith, which builds a controlled
 * environment, waits for the process and returns the code with both streams. The tests cover the
 * refusal to open a window without a display, headless runs with their JSON summary, bad
 * arguments, and an art cache that the first run fills and the second reads.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Brume.Tests.Desktop;

/// <summary>The real executable, started as a child process without a display.</summary>
public class DesktopProcessTests
{
    /// <summary>
    /// Internal because VersionTests starts the program through it as well.
    /// </summary>
    internal static (int Code, string Out, string Err) RunDesktop(params string[] args) => RunDesktopWith(null, args);

    private static (int Code, string Out, string Err) RunDesktopWith(Dictionary<string, string>? environment, params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Brume.Desktop.dll");
        Assert.True(File.Exists(dll), $"{dll} should be built next to the tests");
        // Redirecting the streams and editing the environment both require UseShellExecute to be
        // off.
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        // Without these two removals the result would depend on whether the machine running the
        // tests has a screen. The cache variable goes too, so that a developer's own setting does
        // not leak in.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment.Remove("BRUME_ART_CACHE");
        // A data folder of the run's own: the player's, or another run's, is locked while a game uses it.
        string data = Path.Combine(Path.GetTempPath(), "brume-xdg-" + Guid.NewGuid().ToString("N"));
        start.Environment["XDG_DATA_HOME"] = data;
        // The caller's variables go in last, so they win over the removals and the data folder
        // above.
        foreach (var (name, value) in environment ?? new()) start.Environment[name] = value;
        try
        {
            using var p = Process.Start(start)!;
            // Both pipes are drained while the child runs; if it filled a pipe nobody read, it
            // would block and never exit.
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            // Only a hang runs this long: a cold art cache on a loaded machine takes a while to rasterise.
            Assert.True(p.WaitForExit(TimeSpan.FromMinutes(3)), "the executable should finish");
            return (p.ExitCode, stdout.Result, stderr.Result);
        }
        finally
        {
            // A run that stops early may never create the folder, and deleting a missing one
            // throws.
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void WithoutADisplayTheWindowedRunRefusesWithOneLineAndCodeTwo()
    {
        var (code, stdout, stderr) = RunDesktop("--gallery", "--frames", "1");
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Exactly one line: this refusal, unlike a bad option, must not bring the usage text with
        // it.
        var line = Assert.Single(lines);
        Assert.Contains("no display", line);
        Assert.Contains("--headless", line);
        Assert.Contains("xvfb-run", line);
    }

    [Fact]
    public void HeadlessRunsTheGivenFramesAndPrintsTheSummary()
    {
        var (code, stdout, stderr) = RunDesktop("--headless", "--gallery", "--frames", "30");
        Assert.True(code == 0, stderr);
        var json = JsonDocument.Parse(stdout.Trim()).RootElement;
        Assert.Equal("Gallery", json.GetProperty("scene").GetString());
        Assert.Equal(30, json.GetProperty("frames").GetInt32());
        // 30 frames make 0.5 s at 60 frames a second, so the summary counts game time and not the
        // time the run took.
        Assert.Equal(0.5, json.GetProperty("seconds").GetDouble(), 3);
    }

    [Fact]
    public void AnUnknownOptionExitsWithTwoBeforeLookingForADisplay()
    {
        var (code, stdout, stderr) = RunDesktop("--fly");
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        Assert.Contains("--fly", stderr);
        Assert.Contains("Usage:", stderr);
        // The child has no display either, so a display check made before parsing would have
        // printed this message.
        Assert.DoesNotContain("no display", stderr);
    }

    [Fact]
    public void AnUnknownSceneIsNamedWithTheKnownOnes()
    {
        var (code, _, stderr) = RunDesktop("--headless", "--scene", "Nowhere");
        Assert.Equal(2, code);
        Assert.Contains("unknown scene 'Nowhere'", stderr);
        Assert.Contains("Gallery", stderr);
    }

    private const double ProcessStartTickMs = 10;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheArtCacheFolderIsChosenByOptionOrEnvironmentAndTheSecondStartReadsIt(bool byOption)
    {
        string root = Path.Combine(Path.GetTempPath(), "brume-art-cache-" + Guid.NewGuid().ToString("N"));
        // Cache and data share one root, so a single delete clears both.
        string cache = Path.Combine(root, "art");
        try
        {
            var args = new List<string> { "--headless", "--gallery", "--frames", "1", "--data-dir", Path.Combine(root, "data") };
            // Either the option or the variable is given, never both, and each must lead to the
            // same folder.
            if (byOption) args.AddRange(new[] { "--art-cache", cache });
            var env = byOption ? null : new Dictionary<string, string> { ["BRUME_ART_CACHE"] = cache };

            var clock = Stopwatch.StartNew();
            var (code, stdout, stderr) = RunDesktopWith(env, args.ToArray());
            // Taken once the child has exited, so it covers the whole run and bounds the
            // first-frame time from above.
            double wall = clock.Elapsed.TotalMilliseconds;
            Assert.True(code == 0, stderr);
            Assert.Contains("rasterised", stderr);
            Assert.True(File.Exists(Path.Combine(cache, "index.json")), stderr);
            // Counted from the process's own start, which came after the stopwatch began, to a frame before exit. The
            // system keeps that start in clock ticks (10 ms on Linux), so it may read up to a tick early.
            double first = JsonDocument.Parse(stdout.Trim()).RootElement.GetProperty("first_frame_ms").GetDouble();
            // The lower bound of 1 ms rejects a figure that was never filled in.
            Assert.InRange(first, 1, wall + ProcessStartTickMs);

            (code, _, stderr) = RunDesktopWith(env, args.ToArray());
            Assert.True(code == 0, stderr);
            // The folder is now full, so the same arguments must report a cached load where the
            // first run rasterised.
            Assert.Contains("(cached", stderr);
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, true);
        }
    }
}
