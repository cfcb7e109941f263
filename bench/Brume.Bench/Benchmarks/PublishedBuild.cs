using System.Diagnostics;

namespace Brume.Bench.Benchmarks;

/// <summary>
/// The Linux release folder as a player unpacks it, built afresh by the repository's release script so the figure
/// measures this checkout and not a folder left from an earlier one.
/// </summary>
internal static class PublishedBuild
{
    private const int TimeoutMs = 600_000;

    /// <summary>The published executable; throws with the script's output when the build fails.</summary>
    public static string Publish()
    {
        var repo = new DirectoryInfo(AppContext.BaseDirectory);
        while (repo != null && !File.Exists(Path.Combine(repo.FullName, "Brume.sln"))) repo = repo.Parent;
        if (repo == null) throw new DirectoryNotFoundException("The bench runs from a checkout: Brume.sln was not found above it.");

        var start = new ProcessStartInfo("bash") { WorkingDirectory = repo.FullName, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "release/publish.sh", "--no-archive", "linux-x64" }) start.ArgumentList.Add(a);
        using var p = Process.Start(start) ?? throw new InvalidOperationException("bash could not be started.");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeoutMs))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("release/publish.sh did not finish in time.");
        }
        if (p.ExitCode != 0) throw new InvalidOperationException($"release/publish.sh failed ({p.ExitCode}): {stdout.Result}{stderr.Result}");

        var folders = Directory.GetDirectories(Path.Combine(repo.FullName, "dist"), "brume-*-linux-x64");
        if (folders.Length != 1) throw new InvalidOperationException($"Expected one Linux release folder in dist/, found {folders.Length}.");
        return Path.Combine(folders[0], "brume");
    }
}
