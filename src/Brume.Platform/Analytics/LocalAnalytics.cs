using System.Globalization;
using System.Text;
using Brume.Platform.App;
using Brume.Platform.Core;

namespace Brume.Platform.Analytics;

/// <summary>
/// Analytics kept on this computer: each named event is one line (time, tab, name) appended to analytics.log in
/// the data folder, once collection is on. Safe to call from any thread: the dependency check finishes on a
/// worker and its continuation may log from there.
/// </summary>
public sealed class LocalAnalytics : IEngineSystem
{
    public const string FileName = "analytics.log";
    public const int MaxNameLength = 40;

    // No byte-order mark: the log's first line starts with its time like every other line.
    private static readonly Encoding PlainUtf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    private readonly object _gate = new();
    private readonly string? _path;
    private readonly IWallClock? _clock;
    private bool _enabled;
    private bool _broken;
    private int _count;

    /// <param name="path">The log file; null keeps nothing on disk (counting only).</param>
    public LocalAnalytics(string? path, IWallClock? clock = null)
    {
        _path = path;
        _clock = clock;
    }

    /// <summary>The engine's client, made on first use from its application runtime's data folder and clock.</summary>
    public static LocalAnalytics Of(Engine engine)
    {
        var existing = engine.GetSystem<LocalAnalytics>();
        if (existing != null) return existing;
        var app = engine.GetSystem<AppRuntime>();
        return engine.AddSystem(new LocalAnalytics(app?.Paths.PathOf(FileName), app?.Clock));
    }

    public string? FilePath => _path;

    public bool CollectionEnabled
    {
        get { lock (_gate) return _enabled; }
    }

    /// <summary>Events written (or counted, without a file) since the client was made.</summary>
    public int EventsLogged
    {
        get { lock (_gate) return _count; }
    }

    /// <summary>Checks, off the main thread, that the event log can be written; creates its folder when needed.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(Check);

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        lock (_gate) _enabled = enabled;
    }

    /// <summary>Appends the event when collection is on; a name outside letters, digits and '_' is refused with a log line.</summary>
    public bool LogEvent(string name)
    {
        if (!IsValidName(name))
        {
            Log.Error($"Analytics: the event name is not 1 to {MaxNameLength} letters, digits or '_'.");
            return false;
        }
        lock (_gate)
        {
            if (!_enabled) return false;
            _count++;
            if (_path == null || _broken) return true;
            string stamp = (_clock?.UtcNow ?? default).ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);
            try
            {
                File.AppendAllText(_path, stamp + "\t" + name + "\n", PlainUtf8);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _broken = true;
                Log.Error($"Analytics: {_path} cannot be written ({ex.Message}); events are only counted from now on.");
            }
            return true;
        }
    }

    public static bool IsValidName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxNameLength) return false;
        foreach (char c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_')) return false;
        return true;
    }

    private DependencyStatus Check()
    {
        if (_path == null) return DependencyStatus.UnavailableMissing;
        try
        {
            string? folder = Path.GetDirectoryName(_path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using var stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            return DependencyStatus.Available;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return DependencyStatus.UnavailableOther;
        }
    }

    void IEngineSystem.Run(Engine engine, FramePhase phase)
    {
        // Nothing per frame.
    }
}
