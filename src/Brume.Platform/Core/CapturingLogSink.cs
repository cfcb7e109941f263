namespace Brume.Platform;

/// <summary>Keeps every line in memory; used by tests and by screens that show the last error.</summary>
public sealed class CapturingLogSink : ILogSink
{
    private readonly object _gate = new();
    private readonly List<(LogLevel Level, string Line)> _lines = new();

    public void Write(LogLevel level, string line)
    {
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
