using System.Diagnostics;

namespace Brume.Bench.Benchmarks;

/// <summary>
/// Runs the built executable in a child process and watches its peak resident memory (the kernel's high-water
/// mark, read until the process ends), so the figure is the whole process's: runtime, GPU driver and all. Given a
/// log line to wait for, it also gives the peak from that line on: the mark is read there and set back to the
/// resident size of the moment, so the second figure leaves out what loading needed and gave back.
/// </summary>
internal static class ChildPeak
{
    private const int TimeoutMs = 600_000;

    /// <summary>The child's peak resident memory in MiB; throws when it fails.</summary>
    public static double RunMb(params string[] args) => Run(null, args).WholeMb;

    /// <summary>The peak over the whole run and the peak from the first line holding <paramref name="from"/> on (0 when none came).</summary>
    public static (double WholeMb, double FromLineMb) Run(string? from, params string[] args)
    {
        if (!File.Exists(StartupProbe.DesktopDll)) throw new FileNotFoundException($"The desktop executable is not built next to the bench: {StartupProbe.DesktopDll}");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(StartupProbe.DesktopDll);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start) ?? throw new InvalidOperationException("dotnet could not be started.");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var err = new System.Text.StringBuilder();
        bool seen = false;
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (err) err.AppendLine(e.Data);
            if (from != null && e.Data.Contains(from, StringComparison.Ordinal)) Volatile.Write(ref seen, true);
        };
        p.BeginErrorReadLine();
        string status = $"/proc/{p.Id}/status";
        long wholeKb = 0, fromKb = 0;
        bool reset = false;
        var clock = Stopwatch.StartNew();
        while (!p.WaitForExit(50))
        {
            long now = HighWaterKb(status);
            wholeKb = Math.Max(wholeKb, now);
            if (reset) fromKb = Math.Max(fromKb, now);
            else if (Volatile.Read(ref seen))
            {
                // Writing 5 to clear_refs sets the high-water mark back to the resident size of now.
                try { File.WriteAllText($"/proc/{p.Id}/clear_refs", "5"); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
                reset = true;
            }
            if (clock.ElapsedMilliseconds <= TimeoutMs) continue;
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The desktop run did not finish within {TimeoutMs / 1000} s.");
        }
        p.WaitForExit();
        _ = stdout.Result;
        if (p.ExitCode != 0) throw new InvalidOperationException($"The desktop run ended with {p.ExitCode}: {err}");
        if (wholeKb == 0) throw new InvalidOperationException("The desktop run ended before its memory could be read.");
        return (wholeKb / 1024.0, fromKb / 1024.0);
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
