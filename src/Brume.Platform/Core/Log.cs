namespace Brume.Platform;

/// <summary>
/// The engine's log: an information and an error stream. Sinks are plain callbacks so the
/// desktop host can mirror lines to stderr and a file, and tests can capture them.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<ILogSink> Sinks = new();

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) Sinks.Add(sink);
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) Sinks.Remove(sink);
    }

    public static void Info(string line) => Write(LogLevel.Info, line);

    public static void Error(string line) => Write(LogLevel.Error, line);

    private static void Write(LogLevel level, string line)
    {
        // Sinks may be added from test threads; the lock keeps the list consistent, not the order of lines.
        lock (Gate)
        {
            for (int i = 0; i < Sinks.Count; i++) Sinks[i].Write(level, line);
        }
    }
}
