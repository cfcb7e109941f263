using Brume.Platform;

namespace Brume.Desktop.Hosting;

/// <summary>Mirrors the engine's log to stderr, keeping stdout for the run summary.</summary>
public sealed class StderrLogSink : ILogSink
{
    public void Write(LogLevel level, string line) =>
        Console.Error.WriteLine(level == LogLevel.Error ? $"[error] {line}" : line);
}
