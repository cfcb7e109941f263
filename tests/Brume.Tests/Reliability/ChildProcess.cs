using System.Diagnostics;

namespace Brume.Tests.Reliability;

/// <summary>
/// A child process whose standard output is read line by line. Tests wait for the line that says the child has
/// reached a moment, never for a length of time; the time-outs only keep a hung child from hanging the run.
/// </summary>
public sealed class ChildProcess : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly Process _process;
    private readonly Task<string> _stderr;

    private ChildProcess(ProcessStartInfo start)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        _process = Process.Start(start)!;
        _stderr = _process.StandardError.ReadToEndAsync();
    }

    public int Id => _process.Id;

    /// <summary>The probe built next to the tests.</summary>
    public static ChildProcess Probe(params string[] args)
    {
        string probe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Brume.PrefsProbe.exe" : "Brume.PrefsProbe");
        Assert.True(File.Exists(probe), $"probe not built next to the tests: {probe}");
        var start = new ProcessStartInfo(probe);
        foreach (var a in args) start.ArgumentList.Add(a);
        return new ChildProcess(start);
    }

    /// <summary>The game's executable, without a display.</summary>
    public static ChildProcess Desktop(params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Brume.Desktop.dll");
        Assert.True(File.Exists(dll), $"{dll} should be built next to the tests");
        var start = new ProcessStartInfo("dotnet");
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        return new ChildProcess(start);
    }

    /// <summary>Reads standard output until a line equal to <paramref name="line"/>; false when the child ended first.</summary>
    public async Task<bool> WaitForLine(string line, Func<bool>? alsoWhen = null)
    {
        using var timeout = new CancellationTokenSource(Patience);
        while (true)
        {
            string? next = await _process.StandardOutput.ReadLineAsync(timeout.Token);
            if (next == null) return false;
            if (next == line && (alsoWhen == null || alsoWhen())) return true;
        }
    }

    /// <summary>Waits for the end; the exit code, the rest of standard output and all of standard error.</summary>
    public async Task<(int Code, string Out, string Err)> Exit()
    {
        using var timeout = new CancellationTokenSource(Patience);
        string rest = await _process.StandardOutput.ReadToEndAsync(timeout.Token);
        await _process.WaitForExitAsync(timeout.Token);
        return (_process.ExitCode, rest, await _stderr);
    }

    public async Task<string> KillHard()
    {
        Signals.Send(_process.Id, Signals.SIGKILL);
        var (_, _, err) = await Exit();
        return err;
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }
}
