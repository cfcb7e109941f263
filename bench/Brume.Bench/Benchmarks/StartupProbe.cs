using System.Diagnostics;
using System.Text.Json;

namespace Brume.Bench.Benchmarks;

/// <summary>
/// One start of the built executable for a single frame of the level map, as a returning player reaches it: a
/// fresh process whose own summary says how long it took from process start to its first frame on screen (the
/// splash, shown while the content loads) and to the level map's first frame, from which it takes input. The
/// map is asked for by name, so the splash's and consent's own timed steps, which a returning player passes
/// through, are not in the figure.
/// </summary>
internal static class StartupProbe
{
    private const int TimeoutMs = 120_000;

    /// <summary>The executable the bench was built with, copied next to it by the project reference.</summary>
    public static string DesktopDll => Path.Combine(AppContext.BaseDirectory, "Brume.Desktop.dll");

    /// <summary>A folder under the temp folder, deleted with everything in it when disposed.</summary>
    public static TempFolder NewRoot() => new(Path.Combine(Path.GetTempPath(), "brume-startup-bench-" + Guid.NewGuid().ToString("N")));

    /// <summary>
    /// Milliseconds to the first frame. Throws when the run failed or the art cache was not in the state asked
    /// for, since a warm figure from a cold cache (or the reverse) would measure something else.
    /// </summary>
    public static double FirstFrameMs(string artCache, string dataDir, bool headless, bool expectWarmCache) =>
        FirstFrameMs(null, artCache, dataDir, headless, expectWarmCache ? "cached" : "rasterised");

    /// <summary>
    /// The same from <paramref name="executable"/> (null: the build beside the bench, through dotnet), whose log must
    /// say the art came the way <paramref name="expectArt"/> names ("cached", "rasterised", "pre-built").
    /// </summary>
    public static double FirstFrameMs(string? executable, string artCache, string dataDir, bool headless, string expectArt) =>
        Start(executable, artCache, dataDir, headless, expectArt).FirstFrameMs;

    /// <summary>Milliseconds to the first frame and to the first frame of the run's scene, as <see cref="FirstFrameMs(string?, string, string, bool, string)"/>.</summary>
    public static (double FirstFrameMs, double InteractiveMs) Start(string? executable, string artCache, string dataDir, bool headless, string expectArt)
    {
        if (executable == null && !File.Exists(DesktopDll))
            throw new FileNotFoundException($"The desktop executable is not built next to the bench: {DesktopDll}");
        var start = new ProcessStartInfo(executable ?? "dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        if (executable == null) start.ArgumentList.Add(DesktopDll);
        if (headless) start.ArgumentList.Add("--headless");
        foreach (var a in new[] { "--scene", "HomeScene", "--frames", "1", "--data-dir", dataDir, "--art-cache", artCache })
            start.ArgumentList.Add(a);

        using var p = Process.Start(start) ?? throw new InvalidOperationException("dotnet could not be started.");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeoutMs))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The desktop run did not finish within {TimeoutMs / 1000} s.");
        }
        string err = stderr.Result;
        if (p.ExitCode != 0) throw new InvalidOperationException($"The desktop run ended with {p.ExitCode}: {err}");
        if (!err.Contains($"({expectArt},", StringComparison.Ordinal))
            throw new InvalidOperationException($"Expected the art to be {expectArt}; the run said: {err}");

        var lines = stdout.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (lines.Length == 0) throw new InvalidOperationException("The desktop run printed no summary.");
        var summary = JsonDocument.Parse(lines[^1]).RootElement;
        if (!summary.TryGetProperty("first_frame_ms", out var ms) || !summary.TryGetProperty("interactive_ms", out var interactive))
            throw new InvalidOperationException($"The summary has no first_frame_ms and interactive_ms: {lines[^1]}");
        return (ms.GetDouble(), interactive.GetDouble());
    }

    public static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        int n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }
}
