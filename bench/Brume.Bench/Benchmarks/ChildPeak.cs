using System.Diagnostics;

namespace Brume.Bench.Benchmarks;

/// <summary>
/// Runs the built executable in a child process and watches its peak resident memory (the kernel's high-water
/// mark, read until the process ends), so the figure is the whole process's: runtime, GPU driver and all.
/// </summary>
internal static class ChildPeak
{
    private const int TimeoutMs = 600_000;

    /// <summary>The child's peak resident memory in MiB; throws when it fails.</summary>
    public static double RunMb(params string[] args)
    {
        if (!File.Exists(StartupProbe.DesktopDll)) throw new FileNotFoundException($"The desktop executable is not built next to the bench: {StartupProbe.DesktopDll}");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(StartupProbe.DesktopDll);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start) ?? throw new InvalidOperationException("dotnet could not be started.");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        string status = $"/proc/{p.Id}/status";
        long peakKb = 0;
        var clock = Stopwatch.StartNew();
        while (!p.WaitForExit(50))
        {
            peakKb = Math.Max(peakKb, HighWaterKb(status));
            if (clock.ElapsedMilliseconds <= TimeoutMs) continue;
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The desktop run did not finish within {TimeoutMs / 1000} s.");
        }
        _ = stdout.Result;
        if (p.ExitCode != 0) throw new InvalidOperationException($"The desktop run ended with {p.ExitCode}: {stderr.Result}");
        if (peakKb == 0) throw new InvalidOperationException("The desktop run ended before its memory could be read.");
        return peakKb / 1024.0;
    }

    // The high-water mark only grows, so the last reading before the process ends is its peak to within 50 ms.
    private static long HighWaterKb(string status)
    {
        try
        {
            foreach (var line in File.ReadLines(status))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
        }
        return 0;
    }
}
