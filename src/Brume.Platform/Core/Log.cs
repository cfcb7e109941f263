namespace Brume.Platform.Core;

/// <summary>
/// The engine's log: an information and an error stream. Sinks are plain callbacks so the
/// desktop host can mirror lines to stderr and a file, and tests can capture them.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    // Replaced whole on every change, so writers read it without a lock (a hit in play writes a line).
    private static volatile ILogSink[] _sinks = Array.Empty<ILogSink>();

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) _sinks = [.. _sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
        {
            int i = Array.IndexOf(_sinks, sink);
            if (i < 0) return;
            var rest = new ILogSink[_sinks.Length - 1];
            Array.Copy(_sinks, 0, rest, 0, i);
            Array.Copy(_sinks, i + 1, rest, i, rest.Length - i);
            _sinks = rest;
        }
    }

    public static void Info(string line) => Write(LogLevel.Info, line);

    public static void Error(string line) => Write(LogLevel.Error, line);

    private static void Write(LogLevel level, string line)
    {
        var sinks = _sinks;
        for (int i = 0; i < sinks.Length; i++) sinks[i].Write(level, line);
    }
}
