namespace Brume.Platform.Core;

/// <summary>
/// Keeps every line in memory; used by tests and by screens that show the last error. The log is process-wide,
/// so a sink made with <c>currentThreadOnly</c> keeps only the lines of the thread that made it (a test's own).
/// </summary>
public sealed class CapturingLogSink : ILogSink
{
    private readonly object _gate = new();
    private readonly List<(LogLevel Level, string Line)> _lines = new();
    private readonly int _threadId;

    public CapturingLogSink(bool currentThreadOnly = false) =>
        _threadId = currentThreadOnly ? Environment.CurrentManagedThreadId : -1;

    public void Write(LogLevel level, string line)
    {
        if (_threadId >= 0 && Environment.CurrentManagedThreadId != _threadId) return;
        lock (_gate) _lines.Add((level, line));
    }

    public IReadOnlyList<(LogLevel Level, string Line)> Lines
    {
        get { lock (_gate) return _lines.ToArray(); }
    }

    public bool Contains(string fragment)
    {
        lock (_gate)
        {
            foreach (var l in _lines)
                if (l.Line.Contains(fragment, StringComparison.Ordinal)) return true;
            return false;
        }
    }
}
