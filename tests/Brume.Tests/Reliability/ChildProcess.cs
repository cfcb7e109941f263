using System.Diagnostics;
using System.Text;
using System.Threading.Channels;

namespace Brume.Tests.Reliability;

/// <summary>
/// A child process whose output is read line by line as it comes. Tests wait for the line that says the child
/// has reached a moment, never for a length of time; the time-outs only keep a hung child from hanging the run.
/// </summary>
public sealed class ChildProcess : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(3);

    private readonly Process _process;
    private readonly Stream _out;
    private readonly Stream _err;

    private ChildProcess(ProcessStartInfo start)
    {
        HearStopSignals(start);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        _process = Process.Start(start)!;
        _out = new Stream(_process.StandardOutput);
        _err = new Stream(_process.StandardError);
    }

    public int Id => _process.Id;

    /// <summary>
    /// Starts the child as a terminal would, hearing the stop signals. A child inherits the signals its parents
    /// ignore, and a test run started in the background or under nohup ignores SIGINT or SIGHUP; the tests of
    /// those signals would then wait for an end that never comes. env execs the child, so its id stays the same.
    /// </summary>
    private static void HearStopSignals(ProcessStartInfo start)
    {
        if (!OperatingSystem.IsLinux()) return;
        start.ArgumentList.Insert(0, start.FileName);
        start.ArgumentList.Insert(0, "--default-signal=HUP,INT,QUIT,TERM");
        start.FileName = "/usr/bin/env";
    }

    /// <summary>The probe built next to the tests.</summary>
    public static ChildProcess Probe(params string[] args)
    {
        string probe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Brume.PrefsProbe.exe" : "Brume.PrefsProbe");
        Assert.True(File.Exists(probe), $"probe not built next to the tests: {probe}");
        var start = new ProcessStartInfo(probe);
        foreach (var a in args) start.ArgumentList.Add(a);
        return new ChildProcess(start);
    }

    /// <summary>The game's executable, without a display unless <paramref name="environment"/> gives one.</summary>
    public static ChildProcess Desktop(Dictionary<string, string?>? environment, params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Brume.Desktop.dll");
        Assert.True(File.Exists(dll), $"{dll} should be built next to the tests");
        var start = new ProcessStartInfo("dotnet");
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        foreach (var (name, value) in environment ?? new())
        {
            if (value == null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        return new ChildProcess(start);
    }

    public static ChildProcess Desktop(params string[] args) => Desktop(null, args);

    /// <summary>Reads standard output until a line equal to <paramref name="line"/> (and the condition holds); false when the child ended first.</summary>
    public Task<bool> WaitForLine(string line, Func<bool>? alsoWhen = null) =>
        _out.WaitFor(l => l == line && (alsoWhen == null || alsoWhen()));

    /// <summary>Reads standard error until a line that contains <paramref name="fragment"/>; false when the child ended first.</summary>
    public Task<bool> WaitForErrorLine(string fragment) => _err.WaitFor(l => l.Contains(fragment, StringComparison.Ordinal));

    /// <summary>Waits for the end; the exit code, all of standard output and all of standard error.</summary>
    public async Task<(int Code, string Out, string Err)> Exit()
    {
        using var timeout = new CancellationTokenSource(Patience);
        await _process.WaitForExitAsync(timeout.Token);
        return (_process.ExitCode, await _out.All(), await _err.All());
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

    /// <summary>One output stream: every line is kept, and also handed to whoever waits for one.</summary>
    private sealed class Stream
    {
        private readonly Channel<string> _lines = Channel.CreateUnbounded<string>();
        private readonly StringBuilder _all = new();
        private readonly Task _reader;

        public Stream(StreamReader reader) => _reader = Task.Run(async () =>
        {
            while (await reader.ReadLineAsync() is { } line)
            {
                lock (_all) _all.Append(line).Append('\n');
                _lines.Writer.TryWrite(line);
            }
            _lines.Writer.TryComplete();
        });

        public async Task<bool> WaitFor(Func<string, bool> match)
        {
            using var timeout = new CancellationTokenSource(Patience);
            await foreach (var line in _lines.Reader.ReadAllAsync(timeout.Token))
                if (match(line)) return true;
            return false;
        }

        public async Task<string> All()
        {
            using var timeout = new CancellationTokenSource(Patience);
            await _reader.WaitAsync(timeout.Token);
            lock (_all) return _all.ToString();
        }
    }
}
