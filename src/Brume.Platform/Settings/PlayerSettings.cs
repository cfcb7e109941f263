using Brume.Platform.App;
using Brume.Platform.Core;

namespace Brume.Platform.Settings;

/// <summary>
/// Integers and strings by key that outlast a run, kept in prefs.json in the data folder. Every change reaches
/// the disk soon without anyone asking: a background writer wakes on each change and writes the whole file
/// atomically (the previous one kept as prefs.json.bak), so a crash a moment later loses nothing.
/// <see cref="Save"/> writes at once; quitting the engine and <see cref="Dispose"/> write what is pending.
/// Values are read and changed from any thread; file writes never run under the values' lock.
/// </summary>
public sealed class PlayerSettings : IEngineSystem, IDisposable
{
    public const string FileName = SettingsFile.FileName;

    private readonly object _gate = new();
    private readonly object _writeGate = new();
    private readonly Dictionary<string, SettingValue> _values;
    private readonly SettingsFile _file;
    private readonly AutoResetEvent _wake = new(false);
    private readonly Thread? _writer;
    private long _version;
    private long _writtenVersion;
    private bool _failing;
    private volatile bool _closing;
    private bool _disposed;

    /// <summary>Loads the settings of <paramref name="dataDirectory"/> (created if missing), recovering from the backup when needed.</summary>
    /// <param name="clock">Names a damaged file kept aside; without one the file's own time is used.</param>
    public PlayerSettings(string dataDirectory, IWallClock? clock = null)
        : this(dataDirectory, clock, backgroundWriter: true)
    {
    }

    /// <summary>Without the background writer only Save, quit and Dispose write, so tests can tell them apart.</summary>
    internal PlayerSettings(string dataDirectory, IWallClock? clock, bool backgroundWriter)
    {
        _file = new SettingsFile(dataDirectory, clock);
        _values = _file.Load(out bool recovered);
        if (recovered) _version = 1;
        if (backgroundWriter)
        {
            _writer = new Thread(WriterLoop) { IsBackground = true, Name = "Brume settings writer" };
            _writer.Start();
            if (recovered) _wake.Set();
        }
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
    }

    public string FilePath => _file.Path;

    public string BackupPath => _file.BackupPath;

    /// <summary>What loading had to do because prefs.json could not be used as it was; null when it was read as it was.</summary>
    public SettingsRecovery? Recovery => _file.Recovery;

    /// <summary>Told of each step of every file write, on the thread that writes (crash tests stop there).</summary>
    internal Action<AtomicWriteStep>? WriteStep
    {
        get => _file.WriteStep;
        set => _file.WriteStep = value;
    }

    /// <summary>
    /// Declares the string under <paramref name="key"/> precious: a file on disk whose value there fails
    /// <paramref name="isWhole"/> is replaced by the next write without becoming the backup, so a good backup is
    /// never traded for a damaged copy. <paramref name="isWhole"/> runs on the writing thread.
    /// </summary>
    public void GuardBackup(string key, Func<string, bool> isWhole)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(isWhole);
        lock (_writeGate) _file.Guard(key, isWhole);
    }

    /// <summary>The string the backup file holds under <paramref name="key"/>, read from disk now.</summary>
    public bool TryGetBackupString(string key, out string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_writeGate) return _file.TryReadBackupString(key, out value);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
            return _values.TryGetValue(key, out var v) && v.Kind == SettingKind.Int ? v.Number : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, SettingValue.Of(value));

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
            return _values.TryGetValue(key, out var v) && v.Kind == SettingKind.String ? v.Text! : defaultValue;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, SettingValue.Of(value));
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.ContainsKey(key);
    }

    /// <summary>Copies the value under <paramref name="from"/>, whatever its kind, to <paramref name="to"/>; false when there is none.</summary>
    public bool CopyKey(string from, string to)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        lock (_gate)
        {
            ThrowIfDisposed();
            if (!_values.TryGetValue(from, out var v)) return false;
            if (_values.TryGetValue(to, out var old) && old.Equals(v)) return true;
            _values[to] = v;
            _version++;
        }
        _wake.Set();
        return true;
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            if (!_values.Remove(key)) return;
            _version++;
        }
        _wake.Set();
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            ThrowIfDisposed();
            if (_values.Count == 0) return;
            _values.Clear();
            _version++;
        }
        _wake.Set();
    }

    /// <summary>Writes pending changes now, on the calling thread; returns once they are on disk (or the failure is logged).</summary>
    public void Save()
    {
        lock (_gate) ThrowIfDisposed();
        WritePending();
    }

    void IEngineSystem.Run(Engine engine, FramePhase phase)
    {
        // Nothing per frame: the writer thread follows changes on its own.
    }

    void IEngineSystem.OnQuit(Engine engine) => WritePending();

    /// <summary>Writes what is pending and stops the writer.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
        }
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        _closing = true;
        _wake.Set();
        _writer?.Join();
        WritePending();
        _wake.Dispose();
    }

    private void Set(string key, SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ThrowIfDisposed();
            if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
            _values[key] = value;
            _version++;
        }
        _wake.Set();
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    /// <summary>
    /// Waits until every change made before the call is on disk, however long a loaded machine takes to get there;
    /// false only when <paramref name="hangGuard"/> passes first (tests wait on the background writer with it).
    /// </summary>
    internal bool WaitUntilWritten(TimeSpan hangGuard)
    {
        lock (_gate)
        {
            // A write begun before the call may end first; the one after it holds this version.
            long wanted = _version;
            while (_writtenVersion < wanted)
                if (!Monitor.Wait(_gate, hangGuard)) return _writtenVersion >= wanted;
            return true;
        }
    }

    private void WriterLoop()
    {
        while (true)
        {
            _wake.WaitOne();
            if (_closing) return;
            WritePending();
        }
    }

    /// <summary>One write of the newest state when it differs from what is on disk; writes never overlap.</summary>
    private void WritePending()
    {
        lock (_writeGate)
        {
            Dictionary<string, SettingValue> snapshot;
            long version;
            lock (_gate)
            {
                if (_version == _writtenVersion) return;
                version = _version;
                snapshot = new Dictionary<string, SettingValue>(_values, StringComparer.Ordinal);
            }
            try
            {
                if (!_file.Write(snapshot)) return;
            }
            catch (Exception ex)
            {
                // Still pending: the next change, Save or quit tries again. One line per run of failures.
                // Whatever went wrong, the writer thread must not take the process down with it.
                if (!_failing) Log.Error($"Player settings: could not write {_file.Path}: {ex.Message}");
                _failing = true;
                return;
            }
            if (_failing) Log.Info($"Player settings: {_file.Path} is written again.");
            _failing = false;
            lock (_gate)
            {
                _writtenVersion = version;
                Monitor.PulseAll(_gate);
            }
        }
    }

    private void OnProcessExit(object? sender, EventArgs e)
    {
        try { WritePending(); }
        catch (Exception ex) { Log.Error($"Player settings: write at exit failed: {ex.Message}"); }
    }
}
