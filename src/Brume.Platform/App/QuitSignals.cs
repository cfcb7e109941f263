using System.Runtime.InteropServices;
using Brume.Platform.Core;
using Brume.Platform.Settings;

namespace Brume.Platform.App;

/// <summary>
/// Turns the system's requests to stop (SIGTERM, SIGINT from Ctrl+C, SIGHUP from a closed terminal) into the
/// engine's orderly quit: the settings are written at once, from the signal's thread, in case the main thread is
/// busy; then the engine quits between frames, so every component and system hears of it and the host ends the
/// run. A second signal while the first is being handled ends the process the system's way, after one more write.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private static readonly PosixSignal[] Handled = { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP };

    private readonly Engine _engine;
    private readonly PlayerSettings? _settings;
    private readonly List<PosixSignalRegistration> _registrations = new();
    private int _count;
    private volatile int _received;

    public QuitSignals(Engine engine, PlayerSettings? settings)
    {
        _engine = engine;
        _settings = settings;
        foreach (var signal in Handled)
        {
            try { _registrations.Add(PosixSignalRegistration.Create(signal, Handle)); }
            catch (PlatformNotSupportedException) { } // a system without that signal
        }
    }

    /// <summary>The first signal that asked the run to stop, or null.</summary>
    public PosixSignal? Received => _received == 0 ? null : (PosixSignal)_received;

    /// <summary>The exit code shells expect of a process that stopped on <paramref name="signal"/>: 128 + its number.</summary>
    public static int ExitCodeOf(PosixSignal signal) => 128 + NumberOf(signal);

    public static int NumberOf(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGHUP => 1,
        PosixSignal.SIGINT => 2,
        PosixSignal.SIGQUIT => 3,
        PosixSignal.SIGTERM => 15,
        _ => (int)signal,
    };

    public static string NameOf(PosixSignal signal) => signal.ToString();

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }

    private void Handle(PosixSignalContext context)
    {
        bool first = Interlocked.Increment(ref _count) == 1;
        WriteSettings();
        if (!first) return; // not cancelled: the system's own action ends the process now
        context.Cancel = true;
        _received = (int)context.Signal;
        _engine.Post(_engine.Quit);
    }

    private void WriteSettings()
    {
        try { _settings?.Save(); }
        catch (ObjectDisposedException) { } // the run is already closing; its own write happened
        catch (Exception ex) { Log.Error($"Player settings: write on a stop signal failed: {ex.Message}"); }
    }
}
